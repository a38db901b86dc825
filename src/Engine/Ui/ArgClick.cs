namespace Engine.Ui;

/// <summary>A click handler with the argument set on the button (a level index, a link, the button itself).</summary>
internal sealed class ArgClick<T> : ClickBinding
{
    readonly Action<T> action;
    readonly T arg;
    public ArgClick(Action<T> action, T arg) { this.action = action; this.arg = arg; }
    public override void Invoke(Button source) => source.RunHandler(action, arg, "click");
}
