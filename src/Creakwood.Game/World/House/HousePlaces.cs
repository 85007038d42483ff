using System.Globalization;
using System.Numerics;

namespace Creakwood.Game.World.House;

/// <summary>Names a point of the house by the room, stair or piece of ground it lies in, for console lines.</summary>
public sealed class HousePlaces
{
    private readonly HousePlan plan;
    private readonly IReadOnlyDictionary<string, Vector3> spots;

    public HousePlaces(HousePlan plan, IReadOnlyDictionary<string, Vector3> spots)
    {
        this.plan = plan;
        this.spots = spots;
    }

    /// <summary>The lowest floor of the house (see <see cref="HousePlan.LowestFloor"/>).</summary>
    public float LowestFloor => plan.LowestFloor;

    /// <summary>
    /// "Kitchen", "Yard", "Stairs": the area of the storey the point stands on; else the nearest named
    /// spot within a few metres; else the bare coordinates.
    /// </summary>
    public string NameAt(Vector3 p)
    {
        // The storey whose floor is the highest at or below the feet (with a little slack for slabs).
        HousePlan.Storey? on = null;
        foreach (var s in plan.Storeys)
            if (s.FloorY <= p.Y + 0.5f && (on == null || s.FloorY > on.FloorY)) on = s;
        if (on != null)
        {
            foreach (var st in on.Stairs)
                if (p.X > st.X0 && p.X < st.X1 && p.Z > st.Z0 && p.Z < st.Z1) return st.Name;
            foreach (var r in on.Rooms)
                if (r.Contains(p.X, p.Z)) return r.Name;
            foreach (var g in on.Grounds)
                if (g.Contains(p.X, p.Z)) return g.Name;
        }
        // A stair leading down into this storey from the one above.
        foreach (var s in plan.Storeys)
            foreach (var st in s.Stairs)
                if (p.X > st.X0 && p.X < st.X1 && p.Z > st.Z0 && p.Z < st.Z1 && p.Y >= MathF.Min(s.FloorY, st.ToY) - 0.5f && p.Y <= MathF.Max(s.FloorY, st.ToY) + 0.5f)
                    return st.Name;
        string? nearest = null;
        float best = 3f * 3f;
        foreach (var (name, at) in spots)
        {
            float d = Vector3.DistanceSquared(at, p);
            if (d < best) { best = d; nearest = name; }
        }
        return nearest ?? string.Format(CultureInfo.InvariantCulture, "({0:0.0}, {1:0.0}, {2:0.0})", p.X, p.Y, p.Z);
    }
}
