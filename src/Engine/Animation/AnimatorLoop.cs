using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// While its flag is on, a part swings about an axis (degrees) or bobs along an offset, as a sine of
/// <see cref="frequency"/> cycles a second; its weight fades in and out over the blend time.
/// </summary>
internal sealed class AnimatorLoop
{
    public AnimatorFlag flag;
    public int part;
    public bool bob;
    public Vector3 axis;
    public float amplitude;
    public Vector3 offset;
    public float frequency;
    /// <summary>Fraction of a cycle: 0.5 swings opposite to 0.</summary>
    public float phase;
    public float weight;
    public float clock;

    public AnimatorLoop Clone(AnimatorFlag f)
    {
        var c = (AnimatorLoop)MemberwiseClone();
        c.flag = f;
        return c;
    }
}
