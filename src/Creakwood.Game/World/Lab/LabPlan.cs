using System.Numerics;
using Creakwood.Game.World.House;

namespace Creakwood.Game.World.Lab;

/// <summary>
/// The laboratory as its plan file describes it: the building (rooms, walls, doors, stairs, markers,
/// read the way the house is) and the laboratory's own pieces: tube lamps and their switches,
/// machines, cards and their places, card doors, the lever and its secret door, terminals, the
/// protective gear, the entrance, collectables and the odd objects. Pure data.
/// </summary>
public sealed class LabPlan
{
    public HousePlan Building { get; set; } = new();
    public List<Piece> Pieces { get; } = new();

    public enum PieceKind
    {
        Lamp, Switch, Machine, Card, CardPlace, CardDoor, Lever, SecretDoor, Terminal, Pickup, Gear,
        Entrance, Collectable, Coffee, Magic, Grave,
    }

    /// <summary>One entry: where it stands and what it links to; which fields count depends on the kind.</summary>
    public sealed class Piece
    {
        public PieceKind Kind;
        public string Name = "";
        /// <summary>Another piece or door it works on: a switch's room, a card door's card, a lever's secret door.</summary>
        public string Link = "";
        /// <summary>Machine kind, switch button kind.</summary>
        public string Variant = "";
        public float X, Z, Y, Yaw, Width;
        public float X1, Z1;
        public float Range, Intensity;
        public int Id;
        /// <summary>A camera view's eye and yaw, pitch (the entrance).</summary>
        public Vector3 View;
        public float ViewYaw, ViewPitch;
        public int Line;
        public Vector3 At => new(X, Y, Z);
    }

    public IEnumerable<Piece> Of(PieceKind kind)
    {
        foreach (var p in Pieces)
            if (p.Kind == kind) yield return p;
    }
}
