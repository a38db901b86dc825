using System.Numerics;
using Engine.Core;
using Engine.Physics;
namespace BusGame.Platform;

/// <summary>
/// What the <see cref="DrivingCamera"/> needs of a vehicle it follows: the pose it is drawn at between
/// physics steps (so the view does not judder), its body (which the view looks through), its length, and the
/// chase distance and height it is best seen from.
/// </summary>
public interface IDrivingCameraTarget
{
    Transform transform { get; }
    Vector3 visualPosition { get; }
    Quaternion visualRotation { get; }
    /// <summary>Brings the drawn pose up to this frame (once a frame, whoever asks first).</summary>
    void RefreshVisualPose();
    Rigidbody body { get; }
    /// <summary>Metres from nose to tail.</summary>
    float length { get; }
    float chaseDistance { get; }
    float chaseHeight { get; }
}
