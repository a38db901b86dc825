/*
 * Reshapes linear progress for blends: Evaluate clamps its input, then picks one closed-form curve
 * by Ease, with Linear and unlisted values returning the clamped input.
 */
namespace Engine.Animation;

public static class Easing
{
    /// <summary>The curve at <paramref name="t"/> (clamped to 0..1); 0 maps to 0 and 1 to 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = t <= 0f ? 0f : t >= 1f ? 1f : t;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case Ease.InOutSine: return 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
            // With u running from -1 to 0, the curve peaks near 1.1 at t = 0.58 before returning
            // to 1, so results can exceed 1.
            case Ease.OutBack:
            {
                const float c = 1.70158f;
                float u = t - 1f;
                return 1f + (c + 1f) * u * u * u + c * u * u;
            }
            default: return t;
        }
    }
}
