using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.World.House;
using Creakwood.Platform;
using static Creakwood.Game.World.House.FurnitureFactory;

namespace Creakwood.Game.World.Hiding;

/// <summary>
/// Takes a wardrobe or a bed out of a night's hiding places. Its hiding volume goes, so standing before it
/// offers no hide button, the radar shows no blip there and the bot does not count on it; and the piece
/// shows why: boards nailed across the wardrobe's doors, or crates shoved under the bed.
/// </summary>
public static class ClosedHidingSpot
{
    /// <summary>Closes the hiding spot of the wardrobe or bed of that name; false, with one line naming <paramref name="where"/>, when the house has none.</summary>
    public static bool Close(string? name, string where)
    {
        var piece = string.IsNullOrEmpty(name) ? null : SceneObject.Find(name);
        var spot = piece == null ? null : SpotOf(piece);
        if (piece == null || spot == null)
        {
            GameConsole.Warn($"{where}: the house has no wardrobe or bed named '{name}' to close to hiding; skipped");
            return false;
        }
        spot.SetActive(false);
        if (IsWardrobe(piece)) BoardUp(piece);
        else FillUnder(piece);
        return true;
    }

    private static SceneObject? SpotOf(SceneObject piece)
    {
        for (int i = 0; i < piece.Transform.ChildCount; i++)
        {
            var c = piece.Transform.GetChild(i).SceneObject;
            if (c.CompareTag(SceneTags.HIDE_POS) && c.GetComponent<PlayerCheck>() != null) return c;
        }
        return null;
    }

    // Only the wardrobe's doors are louvred.
    private static bool IsWardrobe(SceneObject piece)
    {
        for (int i = 0; i < piece.Transform.ChildCount; i++)
            if (piece.Transform.GetChild(i).SceneObject.Name == "Louvre") return true;
        return false;
    }

    /// <summary>Three rough planks across both doors, a little askew, each with a nail head at either end.</summary>
    private static void BoardUp(SceneObject wardrobe)
    {
        var boards = new SceneObject("Boards", wardrobe);
        var plank = HouseMaterials.Textured("wood", new Color(215, 185, 140));
        // The doors' outer face is 0.35 m in front of the piece's middle.
        const float z = 0.39f, length = 1.5f;
        (float y, float roll)[] rows = { (0.55f, 4f), (1.2f, -9f), (1.85f, 6f) };
        foreach (var (y, roll) in rows)
        {
            Part(boards, Primitive.Box, plank, new(0f, y, z), new(length, 0.14f, 0.03f), roll: roll, isStatic: false);
            float dy = MathF.Sin(roll * MathUtil.Deg2Rad) * (length * 0.5f - 0.08f);
            for (int side = -1; side <= 1; side += 2)
                Part(boards, Primitive.Box, HouseMaterials.Iron, new(side * (length * 0.5f - 0.08f), y + side * dy, z + 0.02f),
                    new(0.025f, 0.025f, 0.015f), isStatic: false);
        }
    }

    /// <summary>Crates and a trunk filling the gap under the bed, seen under its footboard.</summary>
    private static void FillUnder(SceneObject bed)
    {
        var junk = new SceneObject("Junk", bed);
        var crate = HouseMaterials.Textured("wood", new Color(170, 140, 110));
        var trunk = HouseMaterials.Textured("wooddark");
        Part(junk, Primitive.Box, crate, new(-0.5f, 0.17f, 0.75f), new(0.5f, 0.34f, 0.5f), yaw: 8f, isStatic: false);
        Part(junk, Primitive.Box, trunk, new(0.1f, 0.16f, 0.8f), new(0.62f, 0.32f, 0.42f), yaw: -4f, isStatic: false);
        Part(junk, Primitive.Box, crate, new(0.58f, 0.15f, 0.7f), new(0.4f, 0.3f, 0.45f), yaw: -12f, isStatic: false);
        Part(junk, Primitive.Box, crate, new(0f, 0.17f, -0.2f), new(1.3f, 0.34f, 0.7f), isStatic: false);
        Part(junk, Primitive.Box, HouseMaterials.Brass, new(0.1f, 0.22f, 1.015f), new(0.07f, 0.06f, 0.02f), isStatic: false);
    }
}
