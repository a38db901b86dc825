using System.Numerics;
using Engine.Core;
using BusGame.Platform;
namespace BusGame.Presentation;

/// <summary>
/// A marker floating up and down over its place (<see cref="height"/> metres each way every <see cref="period"/>
/// seconds of game time), so it catches the eye; with reduce motion on it stays still at its place.
/// </summary>
public sealed class MarkerBob : Behaviour
{
    public float height = 0.4f;
    public float period = 2f;
    Vector3 home;
    bool homeKnown;

    /// <summary>How far the marker is above its place now, metres.</summary>
    public float offset { get; private set; }

    protected override void OnEnable()
    {
        if (!homeKnown) { home = transform.localPosition; homeKnown = true; }
    }

    protected override void Update()
    {
        float y = DesktopSettings.reduceMotion || period <= 0f ? 0f : height * MathF.Sin((float)(Time.time * (2.0 * Math.PI) / period));
        if (y == offset) return;
        offset = y;
        transform.localPosition = home + new Vector3(0f, y, 0f);
    }
}
