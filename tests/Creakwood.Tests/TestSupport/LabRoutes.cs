using System.Numerics;

namespace Creakwood.Tests.TestSupport;

/// <summary>Ways through the laboratory from its corridor to each of the five card places, round the benches.</summary>
internal static class LabRoutes
{
    private static readonly (Vector3 place, Vector3[] way)[] Ways =
    {
        (new(-7f, 0f, 9.2f), new Vector3[] { new(0f, 0f, 10f), new(-4f, 0f, 10f), new(-4f, 0f, 8.2f), new(-7f, 0f, 8.2f) }),
        (new(7f, 0f, 9.2f), new Vector3[] { new(0f, 0f, 10f), new(4f, 0f, 10f), new(4f, 0f, 8.2f), new(7f, 0f, 8.2f) }),
        (new(-7f, 0f, 17f), new Vector3[] { new(0f, 0f, 17.5f), new(-4f, 0f, 17.5f), new(-7f, 0f, 17f) }),
        (new(-10f, 0f, 23f), new Vector3[] { new(0f, 0f, 24.5f), new(-4f, 0f, 24.5f), new(-9.6f, 0f, 23.2f) }),
        (new(0f, 0f, 26.8f), new Vector3[] { new(0f, 0f, 26.4f) }),
    };

    private static Vector3[] WayTo(Vector3 place)
    {
        var flat = new Vector3(place.X, 0f, place.Z);
        foreach (var (p, way) in Ways)
            if (Vector3.Distance(p, flat) < 0.5f) return way;
        throw new ArgumentException($"no way known to a card place at {place}");
    }

    /// <summary>From anywhere in the corridor to the card lying at <paramref name="place"/>.</summary>
    public static Vector3[] To(Vector3 place) => WayTo(place);

    /// <summary>From the card at <paramref name="place"/> back into the corridor.</summary>
    public static IEnumerable<Vector3> From(Vector3 place)
    {
        var way = WayTo(place);
        for (int i = way.Length - 2; i >= 0; i--) yield return way[i];
        if (way.Length == 1) yield return new Vector3(0f, 0f, 24f);
    }
}
