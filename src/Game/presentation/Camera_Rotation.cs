using System.Numerics;
using Engine.Core;
namespace BusGame.Presentation;

/// <summary>A steady spin about the object's own axes: <see cref="Speed"/> degrees per second of game time about x, y and z.</summary>
public class Camera_Rotation : Behaviour
{
    public Vector3 Speed;
    Transform own;

    protected override void Start() => own = transform;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (Speed == Vector3.Zero || dt == 0f) return;
        own.localRotation = own.localRotation * MathUtil.FromEuler(Speed * dt);
    }
}
