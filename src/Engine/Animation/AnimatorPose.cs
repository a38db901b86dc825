using System.Numerics;

namespace Engine.Animation;

/// <summary>While its flag is on, a part is driven to these local values (null channels are left alone).</summary>
internal sealed class AnimatorPose
{
    public AnimatorFlag flag;
    public int part;
    public Vector3? position;
    public Quaternion? rotation;
    public Vector3? scale;
}
