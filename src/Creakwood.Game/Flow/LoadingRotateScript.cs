using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Game.Flow;

/// <summary>Spins a loading indicator by a fixed step every frame (so its speed follows the frame rate).</summary>
public class LoadingRotateScript : Behaviour
{
    public Vector3 rotateValue;

    public override void Update() => Transform.Rotate(rotateValue);
}
