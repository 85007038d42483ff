/*
 * Blends a start value into an end value along one of three curves; the vector forms apply
 * changeValue to each component. The duration must not be zero, since every curve divides by it.
 */
using System.Numerics;

namespace Creakwood.Game.Hud.Transitions;

/// <summary>Easing curves: t the time into the pass, d its duration; t is not clamped.</summary>
public static class Easing
{
    public static float Linear(float t, float b, float c, float d) => c * t / d + b;

    public static float EaseInQuad(float t, float b, float c, float d)
    {
        t /= d;
        return c * t * t + b;
    }

    public static float EaseOutQuad(float t, float b, float c, float d)
    {
        t /= d;
        // At t = d the bracket is -1, so the result is b + c.
        return b - c * t * (t - 2f);
    }

    /// <summary>
    /// Half-way from 10 to 20, Linear gives 15, EaseInQuad 12.5 and EaseOutQuad 17.5; an undefined
    /// type gives 0, not the start value.
    /// </summary>
    public static float changeValue(float from, float to, float t, float d, EaseType type)
    {
        float c = to - from;
        return type switch
        {
            EaseType.Linear => from + c * t / d,
            EaseType.EaseInQuad => from + c * (t / d) * (t / d),
            EaseType.EaseOutQuad => from - c * (t / d) * (t / d - 2f),
            _ => 0f,
        };
    }

    public static Vector2 changeVector2(Vector2 from, Vector2 to, float t, float d, EaseType type)
    {
        if (!Enum.IsDefined(type)) return Vector2.Zero;
        return new Vector2(changeValue(from.X, to.X, t, d, type), changeValue(from.Y, to.Y, t, d, type));
    }

    public static Vector3 changeVector3(Vector3 from, Vector3 to, float t, float d, EaseType type)
    {
        if (!Enum.IsDefined(type)) return Vector3.Zero;
        return new Vector3(changeValue(from.X, to.X, t, d, type), changeValue(from.Y, to.Y, t, d, type),
            changeValue(from.Z, to.Z, t, d, type));
    }
}
