using Engine.Core;
using Engine.Rendering;
namespace BusGame.Presentation;

/// <summary>
/// Turns the scene's current sky slowly: every <see cref="repeatRate"/> seconds of game time the sky
/// material's "_Rotation" is set to the game clock × <see cref="rotationSpeed"/>. The angle is absolute
/// (never added up, never wrapped), so it carries on across a change of sky or a scene load and stands
/// still while game time is stopped.
/// </summary>
public class skyBox : Behaviour
{
    public float rotationSpeed = 2f;
    public float repeatRate = 0.02f;

    Action rotate;

    protected override void Start() => Schedule();

    // the repeating call keeps running while its object is inactive; the sky should not
    protected override void OnEnable()
    {
        if (hasStarted) Schedule();
    }

    protected override void OnDisable() => CancelInvoke();

    void Schedule()
    {
        CancelInvoke();
        float rate = repeatRate;
        if (!(rate > 0f) || !float.IsFinite(rate))
        {
            Log.Error($"sky on '{name}': repeat rate {repeatRate} is not a positive number of seconds; using 0.02");
            rate = 0.02f;
        }
        rotate ??= RotateSkyboxContinuously;
        InvokeRepeating(rotate, 0f, rate);
    }

    void RotateSkyboxContinuously()
    {
        var sky = RenderSettings.For(host).skybox;
        if (sky == null) return;
        sky.SetFloat(Material.Rotation, (float)(Time.time * rotationSpeed));
    }
}
