namespace Engine.Ui;

/// <summary>A click handler bound to a button at build time.</summary>
internal abstract class ClickBinding
{
    public abstract void Invoke(Button source);
}
