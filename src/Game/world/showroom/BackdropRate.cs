using Engine.Core;
using Engine.Rendering;
namespace BusGame.World.Showroom;

/// <summary>
/// While its object is active, the 3D view is drawn <see cref="rate"/> times a second, the last picture shown
/// again in between: the depot behind the menus, where a panel is always open and takes the eye, turns its bus
/// slowly enough for that, and costs a fraction of a full frame. Other scenes draw every frame again.
/// </summary>
public sealed class BackdropRate : Behaviour
{
    /// <summary>Pictures a second of the backdrop: the turntable's 12° a second moves under a degree each.</summary>
    public const float BehindPanels = 15f;

    public float rate = BehindPanels;

    protected override void OnEnable() => RenderSettings.For(host).viewRate = rate;

    protected override void OnDisable() => RenderSettings.For(host).viewRate = 0f;
}
