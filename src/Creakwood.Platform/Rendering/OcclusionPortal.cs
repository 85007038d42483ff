using System.Numerics;

namespace Creakwood.Platform;

/// <summary>
/// A doorway between rooms as the renderer sees it: a box in world space joining every
/// <see cref="OcclusionRoom"/> it overlaps. A door's leaves block the view while every one of
/// them stands as it was hung shut.
/// </summary>
public sealed class OcclusionPortal : Component
{
    /// <summary>A leaf within this angle of its shut rotation still covers the doorway.</summary>
    public const float ShutDegrees = 1f;

    private readonly List<(Transform Pivot, Quaternion Shut)> _leaves = new();

    public Vector3 Min { get; set; }
    public Vector3 Max { get; set; }

    /// <summary>
    /// How far the hole reaches below and above the box, as seen. The box may stop short of the floor
    /// and the lintel so that it joins no storey below or above, but the view through the doorway
    /// still reaches down to the threshold: a thing on the floor just past it is seen through that strip.
    /// </summary>
    public float OpeningBelow { get; set; }
    public float OpeningAbove { get; set; }

    /// <summary>A leaf's hinge, and its local rotation when the door is shut.</summary>
    public void AddLeaf(Transform pivot, Quaternion shut) => _leaves.Add((pivot, shut));

    /// <summary>Every leaf is shut, so nothing is seen through the doorway; a doorway without leaves is never shut.</summary>
    public bool IsShut
    {
        get
        {
            if (_leaves.Count == 0) return false;
            float cosHalf = MathF.Cos(ShutDegrees * 0.5f * MathF.PI / 180f);
            foreach (var (pivot, shut) in _leaves)
                if (MathF.Abs(Quaternion.Dot(pivot.LocalRotation, shut)) < cosHalf) return false;
            return true;
        }
    }
}
