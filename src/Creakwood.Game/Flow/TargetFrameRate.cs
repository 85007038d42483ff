using Creakwood.Platform;

namespace Creakwood.Game.Flow;

/// <summary>Sets the frame rate the engine aims for.</summary>
public class TargetFrameRate : Behaviour
{
    public int FrameRate = 60;

    public override void Awake() => Time.TargetFrameRate = FrameRate;
}
