/*
 * Turns a tween's linear progress into eased progress, computed from the chosen curve and t alone,
 * with no state kept between calls.
 */
namespace Creakwood.Platform;

/// <summary>Curves for the tweening of objects. The default is the exponential ease-out.</summary>
public enum Ease
{
    Linear,
    EaseInQuad,
    EaseOutQuad,
    EaseInOutQuad,
    EaseInExpo,
    EaseOutExpo,
    EaseInOutExpo,
    EaseOutBack,
}

public static class EaseCurves
{
    /// <summary>Eased progress for t in 0..1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.EaseInQuad: return t * t;
            case Ease.EaseOutQuad: return -t * (t - 2f);
            case Ease.EaseInOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            // The power alone gives 2^-10, about 0.001, at t = 0, so the start is pinned to
            // exactly 0.
            case Ease.EaseInExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.EaseOutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.EaseInOutExpo:
                if (t <= 0f || t >= 1f) return t;
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.EaseOutBack:
            {
                const float s = 1.70158f;
                float u = t - 1f;
                // Overshoots before settling at 1: t = 0.58 gives about 1.1, so results can leave
                // 0..1.
                return u * u * ((s + 1f) * u + s) + 1f;
            }
            // An undefined enum value moves linearly instead of throwing.
            default: return t;
        }
    }
}
