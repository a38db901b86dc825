using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Ui;
using BusGame.Guidance;
using BusGame.Platform.Controls;
using BusGame.Presentation;
using BusGame.Vehicle;
using BusGame.Platform;
namespace BusGame.Screens.Driving;

/// <summary>
/// The way back for a wedged bus: once the driver has been getting nowhere for <see cref="StuckSeconds"/>
/// (pushing against something, crawling on a kerb, or off the route without getting back to it), a
/// "Back on the road" button (its action, B by default) shows on the driving screen; it puts the bus at a standstill in the
/// route's lane <see cref="BackBy"/> metres behind where it last was on the route. Only the bus moves: the run,
/// its passengers and coins go on as they were. Standing still with the pedals let go (a red light, a stop)
/// is waiting, not being stuck.
/// </summary>
public sealed class BackOnRoad : Behaviour
{
    public const float StuckSeconds = 5f;
    /// <summary>Getting this much further along the route (metres) is moving on.</summary>
    public const float MovingOn = 3f;
    /// <summary>How far behind the last place on the route the bus is put back.</summary>
    public const float BackBy = 10f;
    // Faster than this along the route (m/s) the bus is going somewhere; slower than PushingKmh it is not.
    const float MovingSpeed = 3f, PushingKmh = 5f;

    public RouteGuidance guidance;
    public GameObject button;

    Transform watched;
    BusVehicle vehicle;
    Rigidbody body;
    float stuckFor, best = float.NegativeInfinity, lastOnRoute;

    /// <summary>Seconds the bus has been getting nowhere.</summary>
    public float stuckSeconds => stuckFor;
    /// <summary>Times the button has come up since the scene was built (the test drivers must never need it).</summary>
    public int offered { get; private set; }
    /// <summary>Times the bus was put back.</summary>
    public int used { get; private set; }

    protected override void Update()
    {
        if (guidance == null || !guidance.shown) { Hide(); return; }
        if (guidance.bus != watched)
        {
            watched = guidance.bus;
            vehicle = watched.gameObject.GetComponent<BusVehicle>();
            body = watched.gameObject.GetComponent<Rigidbody>();
            Reset();
        }
        bool onRoute = guidance.offRoute <= RouteGuidance.OffRouteDistance;
        if (onRoute) lastOnRoute = guidance.progress;
        if (onRoute && (guidance.progress > best + MovingOn || vehicle != null && vehicle.forwardSpeed > MovingSpeed)) Reset();
        else if (!onRoute || Pushing()) stuckFor += Time.deltaTime;
        else if (vehicle != null && vehicle.speedKmh < 1f) stuckFor = 0f;
        if (stuckFor >= StuckSeconds && !button.activeSelf)
        {
            button.SetActive(true);
            offered++;
        }
        // Not while paused: the button sits under the pause panel then.
        if (button.activeSelf && host.Time.timeScale > 0f && ControlBindings.Of(host).Down(ControlActions.rescue)) Rescue();
    }

    // The driver asks the bus to go (forwards or back) and it barely moves.
    bool Pushing() => vehicle != null && vehicle.engineOn && MathF.Abs(vehicle.drive) > 0.05f && vehicle.speedKmh < PushingKmh;

    void Reset()
    {
        stuckFor = 0f;
        if (guidance.offRoute <= RouteGuidance.OffRouteDistance) best = guidance.progress;
        if (button.activeSelf) button.SetActive(false);
    }

    void Hide()
    {
        stuckFor = 0f;
        if (button.activeSelf) button.SetActive(false);
    }

    /// <summary>Puts the bus back in the lane behind where it left the road, at a standstill.</summary>
    public void Rescue()
    {
        var route = guidance?.route;
        if (route == null || watched == null || watched.gameObject.isDestroyed)
        {
            Log.Error("Back on the road: no route or bus to put back");
            Hide();
            return;
        }
        float s = Math.Clamp(lastOnRoute - BackBy, 0f, route.length);
        var p = route.PointAt(s);
        var d = route.DirectionAt(s);
        var from = watched.position;
        float groundHere = host.Physics.GroundHeight(from.X, from.Z), groundThere = host.Physics.GroundHeight(p.X, p.Y);
        float lift = float.IsFinite(groundHere) ? MathF.Max(0f, from.Y - groundHere) : 0f;
        float y = float.IsFinite(groundThere) ? groundThere + lift : from.Y;
        watched.SetPositionAndRotation(new Vector3(p.X, y, p.Y), MathUtil.FromEuler(0f, MathUtil.YawOf(new Vector3(d.X, 0f, d.Y)), 0f));
        if (body != null)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        used++;
        best = s;
        lastOnRoute = s;
        Hide();
    }

    /// <summary>The button (hidden) on the driving screen <paramref name="ui"/>, with its key cap, and the watch that shows it.</summary>
    public static BackOnRoad Build(GameObject ui, RouteGuidance guidance)
    {
        var b = Menu.MenuKit.Button(ui, "BackOnRoadButton", Texts.Get("drive.backonroad"), UiTheme.Orange, Anchor.Center, 0f, 150f, 340f, 76f, 28f);
        ScreenKeys.Cap(b.gameObject, ControlActions.rescue);
        var watch = ui.AddComponent<BackOnRoad>();
        watch.guidance = guidance;
        watch.button = b.gameObject;
        b.OnClick(watch.Rescue);
        b.gameObject.SetActive(false);
        return watch;
    }
}
