using Engine.Core;

namespace Engine.Ui;

/// <summary>
/// Something the interface draws: a behaviour on an object under a <see cref="Canvas"/>. It draws and
/// takes input only while active in the hierarchy and enabled; draw order is tree order (later on top).
/// Its place comes from the object's <see cref="UiLayout"/>, created on first use and stretched over
/// the parent until placed.
/// </summary>
public abstract class Widget : Behaviour
{
    UiLayout layoutRef;

    /// <summary>Whether the pointer can hit this widget (buttons, sliders and fields can; labels, images and panels only when set).</summary>
    public bool raycastTarget;
    internal bool drawFailed;

    public UiLayout layout
    {
        get
        {
            if (layoutRef == null || layoutRef.gameObject != gameObject)
                layoutRef = gameObject.GetComponent<UiLayout>() ?? gameObject.AddComponent<UiLayout>();
            return layoutRef;
        }
    }

    /// <summary>The canvas rectangle as of the interface's last layout pass.</summary>
    public Rect canvasRect => layout.canvasRect;

    /// <summary>The canvas rectangle computed now from the layouts of this object and its parents.</summary>
    public Rect ComputeRect() => UiLayout.Resolve(gameObject);

    /// <summary>The interface system of this widget's host (null before any canvas is enabled).</summary>
    public UiSystem ui => host.GetService<UiSystem>();

    /// <summary>Shorthand for <see cref="UiLayout.Place"/>.</summary>
    public Widget Place(Anchor anchor, float x, float y, float w, float h)
    {
        layout.Place(anchor, x, y, w, h);
        return this;
    }

    protected internal override void OnAttached() => host.GetService<UiSystem>()?.Reserve(1);

    protected internal override void OnRemoved() => host.GetService<UiSystem>()?.Reserve(-1);

    /// <summary>Draws the widget in canvas coordinates inside <see cref="canvasRect"/>.</summary>
    protected internal abstract void Draw(IPainter p);

    /// <summary>Runs a handler; its failure is reported like a failing hook and does not stop the others.</summary>
    internal void RunHandler(Action call, string what)
    {
        try { call(); }
        catch (Exception e) { host.ReportException($"{GetType().Name} {what} handler on '{name}'", e); }
    }

    internal void RunHandler<T>(Action<T> call, T value, string what)
    {
        try { call(value); }
        catch (Exception e) { host.ReportException($"{GetType().Name} {what} handler on '{name}'", e); }
    }
}
