using Creakwood.Platform;

namespace Creakwood.Game.World.Goals;

/// <summary>Keeps its object on another object's position, after everything has moved this frame.</summary>
public class PositionSetter : Behaviour
{
    public SceneObject? target;

    public override void LateUpdate()
    {
        if (target != null) Transform.Position = target.Transform.Position;
    }
}
