using Engine.Core;
using Engine.Physics;
using Engine.Ui;
namespace BusGame.Presentation;

/// <summary>
/// Marks the ECO or the SPORT button as chosen while the bus's drag is the one that button set, so the
/// driving screen shows which mode is on; a stop or an event that sets another drag clears both.
/// </summary>
public class DriveModeButtons : Behaviour
{
    public const float EcoDrag = 0.2f, SportDrag = 0.01f;

    public Button eco;
    public Button sport;
    /// <summary>The bus in play (set when the run starts).</summary>
    [BusGame.State.Optional] public Rigidbody body;

    protected override void LateUpdate()
    {
        float drag = body != null ? body.drag : float.NaN;
        eco.selected = MathF.Abs(drag - EcoDrag) < 1e-4f;
        sport.selected = MathF.Abs(drag - SportDrag) < 1e-4f;
    }
}
