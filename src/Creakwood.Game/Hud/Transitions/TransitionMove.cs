/*
 * Supplies TransitionCore with a two-float value: Awake looks up the UiRect, Ease blends the two
 * points, and Value writes the result to the rect.
 */
using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Game.Hud.Transitions;

/// <summary>Slides an interface element's anchored position from one point to another.</summary>
public class TransitionMove : TransitionCore<Vector2>
{
    public UiRect? rectTransform_;

    public override void Awake() => rectTransform_ = GetComponent<UiRect>();

    /// <summary>
    /// Without a UiRect, reads give zero and writes do nothing, so the pass still runs and
    /// completes.
    /// </summary>
    protected override Vector2 Value
    {
        get => rectTransform_?.AnchoredPosition ?? Vector2.Zero;
        set { if (rectTransform_ != null) rectTransform_.AnchoredPosition = value; }
    }

    protected override Vector2 Ease(float t, float d, EaseType e) => Easing.changeVector2(from, to, t, d, e);
}
