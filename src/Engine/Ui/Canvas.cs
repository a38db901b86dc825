using Engine.Core;

namespace Engine.Ui;

/// <summary>
/// The root of an interface tree: its object spans the whole 1280 × 720 canvas space, which the window
/// scales uniformly and centres. Canvases draw in order of <see cref="sortOrder"/> (then of enabling);
/// a canvas below another canvas is drawn as part of it.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortOrder;
    /// <summary>Whether Tab, the arrows and Enter may move focus to and press this canvas's widgets
    /// (switch off for a driving display whose keys belong to the game).</summary>
    public bool navigation = true;
    /// <summary>Fills the window outside the canvas (the bars of a window of another shape); clear leaves the 3D view.</summary>
    public UiColor letterboxColor = UiColor.Clear;

    internal long enableOrder;

    protected internal override void OnEnable() => UiSystem.Install(host).Register(this);
    protected internal override void OnDisable() => host.GetService<UiSystem>()?.Unregister(this);
}
