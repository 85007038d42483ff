using System.Numerics;

namespace Creakwood.Game.World.House;

/// <summary>
/// The house as the floor-plan file describes it: storeys with their rooms, walls, doors, stairs,
/// furniture, lights and named spots. Pure data; <see cref="HousePlanReader"/> fills it and
/// <see cref="HouseConstruction"/> turns it into scene objects.
/// </summary>
public sealed class HousePlan
{
    /// <summary>The file the plan was read from, for faults found while building it.</summary>
    public string Source { get; init; } = "house plan";
    public List<Storey> Storeys { get; } = new();
    /// <summary>Other names for spots, resolved after everything else is placed.</summary>
    public List<(string Name, string Target, int Line)> Aliases { get; } = new();

    /// <summary>The game's own plan from its content folder.</summary>
    public static HousePlan LoadDefault() => HousePlanReader.Load(HousePlanReader.DefaultPath);

    /// <summary>The lowest floor anyone can stand on: the lowest storey, or the foot of a stair that goes deeper.</summary>
    public float LowestFloor
    {
        get
        {
            if (Storeys.Count == 0) return 0f;
            float low = float.PositiveInfinity;
            foreach (var s in Storeys)
            {
                low = MathF.Min(low, s.FloorY);
                foreach (var st in s.Stairs) low = MathF.Min(low, st.ToY);
            }
            return low;
        }
    }

    public sealed class Storey
    {
        public string Name = "";
        public float FloorY;
        public float Height = 3f;
        public string Exterior = "brick";
        /// <summary>Texture of a pitched roof over the storey, or null for none.</summary>
        public string? Roof;
        public List<Room> Rooms { get; } = new();
        public List<Room> Grounds { get; } = new();
        public List<Wall> Walls { get; } = new();
        public List<Doorway> Doorways { get; } = new();
        public List<Stairs> Stairs { get; } = new();
        public List<Item> Items { get; } = new();
        public List<LightSpot> Lights { get; } = new();
        public List<Vector2> Sounds { get; } = new();
        public List<Wall> Fences { get; } = new();
        public List<Marker> Markers { get; } = new();
        public List<Scenery> Scenery { get; } = new();
    }

    /// <summary>Land past the fence: ground and bare trees that are seen into the fog and never walked.</summary>
    public sealed class Scenery
    {
        public float X0, Z0, X1, Z1;
        public string Floor = "grass";
        public int Trees;
        public int Seed;
        public int Line;
    }

    public sealed class Room
    {
        public string Name = "";
        public float X0, Z0, X1, Z1;
        /// <summary>Floor texture, or null for none (a stairwell).</summary>
        public string? Floor = "wood";
        public string Wall = "wallpaper";
        /// <summary>Ceiling texture, or null for none.</summary>
        public string? Ceiling = "plaster";
        public Platform.Color Tint = Platform.Color.White;
        /// <summary>Where the room's spot is, when its centre is taken by furniture.</summary>
        public Vector2? Spot;
        public Vector2 Centre => new((X0 + X1) * 0.5f, (Z0 + Z1) * 0.5f);
        public Vector2 SpotOrCentre => Spot ?? Centre;
        public bool Contains(float x, float z) => x > X0 && x < X1 && z > Z0 && z < Z1;
        public int Line;
    }

    public sealed class Wall
    {
        public float X0, Z0, X1, Z1;
        /// <summary>Height above the storey floor, or 0 for the storey's height.</summary>
        public float Height;
        public int Line;
        public bool AlongX => MathF.Abs(Z1 - Z0) < 1e-4f;
    }

    public enum DoorwayKind { Single, Double, Opening, Window, Gate }

    public sealed class Doorway
    {
        public string Name = "";
        public DoorwayKind Kind;
        public float X, Z, Width;
        /// <summary>Top of the hole above the floor (0: the default for the kind).</summary>
        public float Top;
        /// <summary>Bottom of the hole above the floor (windows).</summary>
        public float Sill;
        public bool HingeRight;
        public bool StartsOpen;
        public bool Flip;
        public bool Lit = true;
        public int Line;
    }

    public sealed class Stairs
    {
        public string Name = "";
        public float X0, Z0, X1, Z1;
        /// <summary>Direction of travel from the storey floor toward <see cref="ToY"/>: "+x", "-x", "+z" or "-z".</summary>
        public string Direction = "+z";
        public float ToY;
        public string Material = "wooddark";
        public int Line;
    }

    public sealed class Item
    {
        public FurnitureKind Kind;
        public float X, Z, Y, Yaw;
        public string? Name;
        public int Line;
    }

    public enum LightKind { Candle, Lamp, Fire, Moon, Cold }

    public sealed class LightSpot
    {
        public LightKind Kind;
        public Vector3 Position;
        public float Range;
        public float Intensity;
    }

    public sealed class Marker
    {
        public string Name = "";
        public float X, Z, Y;
        public int Line;
    }
}
