using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Game.World.House;

/// <summary>
/// A gate in the yard's fence. It stands shut, and its leaf is as solid as the fence, so the yard is
/// closed; a level that means the player to leave by it opens it (the level file's "openGates").
/// </summary>
public sealed class FenceGate : Behaviour
{
    /// <summary>How far the leaf swings about its hinge when open, in degrees.</summary>
    public const float OpenAngle = 90f;

    /// <summary>The hinge the leaf turns on.</summary>
    public Platform.Transform? pivot;
    public bool isOpen;

    public void Open() => Swing(true);

    public void Shut() => Swing(false);

    private void Swing(bool open)
    {
        isOpen = open;
        if (pivot != null) pivot.LocalEulerAngles = new Vector3(0f, open ? OpenAngle : 0f, 0f);
    }
}
