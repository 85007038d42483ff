using System.Numerics;

namespace Creakwood.Platform;

/// <summary>
/// Moves and turns objects to a target over a time, on scaled time. When a tween ends, its
/// completion message is delivered by method name to the tweened object. A new tween of the same
/// kind on an object replaces the running one.
/// </summary>
public static class Tween
{
    public static void MoveTo(SceneObject obj, Vector3 target, float seconds, Ease ease = Ease.EaseOutExpo,
        string? onComplete = null, bool isLocal = false) =>
        Engine.Current.Tweens.Add(obj, TweenKind.Move, target, seconds, ease, onComplete, isLocal, axis: -1);

    /// <summary>Moves only the height (y) of the object.</summary>
    public static void MoveToY(SceneObject obj, float y, float seconds, Ease ease = Ease.EaseOutExpo,
        string? onComplete = null, bool isLocal = false) =>
        Engine.Current.Tweens.Add(obj, TweenKind.Move, new Vector3(0, y, 0), seconds, ease, onComplete, isLocal, axis: 1);

    /// <summary>Moves one local axis by an amount (0 x, 1 y, 2 z).</summary>
    public static void MoveLocalAxisBy(SceneObject obj, int axis, float amount, float seconds, Ease ease = Ease.EaseOutExpo,
        string? onComplete = null)
    {
        var p = obj.Transform.LocalPosition;
        var target = axis switch { 0 => p with { X = p.X + amount }, 1 => p with { Y = p.Y + amount }, _ => p with { Z = p.Z + amount } };
        float value = axis switch { 0 => target.X, 1 => target.Y, _ => target.Z };
        var v = axis switch { 0 => new Vector3(value, 0, 0), 1 => new Vector3(0, value, 0), _ => new Vector3(0, 0, value) };
        Engine.Current.Tweens.Add(obj, TweenKind.Move, v, seconds, ease, onComplete, isLocal: true, axis: axis);
    }

    /// <summary>Turns the object to Euler degrees, the short way round.</summary>
    public static void RotateTo(SceneObject obj, Vector3 eulerDegrees, float seconds, Ease ease = Ease.EaseOutExpo,
        string? onComplete = null, bool isLocal = false) =>
        RotateTo(obj, MathUtil.FromEuler(eulerDegrees), seconds, ease, onComplete, isLocal);

    public static void RotateTo(SceneObject obj, Quaternion target, float seconds, Ease ease = Ease.EaseOutExpo,
        string? onComplete = null, bool isLocal = false) =>
        Engine.Current.Tweens.Add(obj, TweenKind.Rotate, Vector3.Zero, seconds, ease, onComplete, isLocal, axis: -1, rotation: target);

    /// <summary>Turns the object to face a point.</summary>
    public static void LookTo(SceneObject obj, Vector3 point, float seconds, Ease ease = Ease.EaseOutExpo, string? onComplete = null)
    {
        var dir = point - obj.Transform.Position;
        RotateTo(obj, MathUtil.LookRotation(dir), seconds, ease, onComplete);
    }

    public static void ScaleTo(SceneObject obj, Vector3 scale, float seconds, Ease ease = Ease.EaseOutExpo, string? onComplete = null) =>
        Engine.Current.Tweens.Add(obj, TweenKind.Scale, scale, seconds, ease, onComplete, isLocal: true, axis: -1);

    public static void Stop(SceneObject obj) => Engine.Current.Tweens.StopAllOn(obj);

    public static bool IsTweening(SceneObject obj) => Engine.Current.Tweens.Has(obj);
}

internal enum TweenKind { Move, Rotate, Scale }
