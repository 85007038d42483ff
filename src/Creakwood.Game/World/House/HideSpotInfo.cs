using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Game.World.House;

/// <summary>
/// A hiding spot of the house, for whoever wires the hiding behaviour onto it: the piece of furniture,
/// the point the hidden camera glides to (also a child object "HidePos"), and a box in front of the piece
/// where standing offers the hide button.
/// </summary>
public sealed class HideSpotInfo
{
    /// <summary>The spot's marker name, e.g. "Bedroom1.Wardrobe".</summary>
    public required string Name { get; init; }
    public required SceneObject Furniture { get; init; }
    public required HideSpotKind Kind { get; init; }
    /// <summary>Child of the furniture at <see cref="HidePoint"/>; its forward is the way out of the piece, where a hidden player looks.</summary>
    public required Platform.Transform HidePos { get; init; }
    /// <summary>World point where the camera sits while hidden.</summary>
    public required Vector3 HidePoint { get; init; }
    /// <summary>World centre of the volume in front of the piece.</summary>
    public required Vector3 TriggerCentre { get; init; }
    /// <summary>Size of that volume in the furniture's own frame (x across its front, z away from it).</summary>
    public required Vector3 TriggerSize { get; init; }
    /// <summary>Centre of the same volume in the furniture's own frame, for a child trigger object.</summary>
    public required Vector3 TriggerLocalCentre { get; init; }
    /// <summary>The furniture's turn about y in degrees; its front faces this way.</summary>
    public required float Yaw { get; init; }
}
