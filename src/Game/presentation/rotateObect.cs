using Engine.Core;
namespace BusGame.Presentation;

/// <summary>
/// A one-time turn about the object's own z axis: from its start the object turns at
/// <see cref="rotationSpeed"/> degrees per second of game time until it has turned
/// <see cref="rotationAngle"/> degrees (the last frame's step is not shortened), then stays. While
/// game time is stopped each step is 0, so it holds still.
/// </summary>
public class rotateObect : Behaviour
{
    public float rotationAngle = 360f;
    public float rotationSpeed = 30f;

    protected override void Start() => StartSequence(RotateOverTime());

    public IEnumerator<Wait> RotateOverTime()
    {
        float turned = 0f;
        while (turned < rotationAngle)
        {
            float step = rotationSpeed * Time.deltaTime;
            transform.Rotate(new System.Numerics.Vector3(0f, 0f, step));
            turned += step;
            yield return Wait.NextFrame;
        }
    }
}
