using System.Numerics;

namespace Creakwood.Platform;

/// <summary>The walkable surface of the running engine, for game code.</summary>
public static class NavMesh
{
    /// <summary>Builds the walkable surface from the loaded scene's colliders.</summary>
    public static void Build() => Engine.Current.Navigation.Build();

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of the source.</summary>
    public static bool SamplePosition(Vector3 source, out Vector3 hit, float maxDistance) =>
        Engine.Current.Navigation.SamplePosition(source, out hit, maxDistance);

    /// <summary>Plans a path into <paramref name="corners"/> and returns its length (infinity when none).</summary>
    public static float CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners) =>
        Engine.Current.Navigation.CalculatePath(from, to, corners);
}
