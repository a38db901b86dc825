/*
 * Wraps a parameterless handler so Button can keep it in one list with ArgClick bindings.
 */
namespace Engine.Ui;

internal sealed class ActionClick : ClickBinding
{
    readonly Action action;
    public ActionClick(Action action) => this.action = action;
    public override void Invoke(Button source) => source.RunHandler(action, "click");
}
