using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Game.Hud.Transitions;

/// <summary>Grows or shrinks an interface element's local scale from one vector to another.</summary>
public class TransitionScale : TransitionCore<Vector3>
{
    public Transform? transform_;

    public override void Awake() => transform_ = Transform;

    protected override Vector3 Value
    {
        get => transform_?.LocalScale ?? Vector3.One;
        set { if (transform_ != null) transform_.LocalScale = value; }
    }

    protected override Vector3 Ease(float t, float d, EaseType e) => Easing.changeVector3(from, to, t, d, e);
}
