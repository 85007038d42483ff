using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;
using static Creakwood.Game.Hud.HudWidgets;

namespace Creakwood.Game.Scenes;

/// <summary>
/// The radar in the display's top-left slot: a framed screen of dark red rings, the player's view cone
/// in the middle, and dots for the hiding spots (blue), things to pick up (green), the neighbour (red)
/// and the way out of the night, the level's goal (violet). The level spawner switches it on for the levels that show it.
/// </summary>
public static class RadarRig
{
    public const int Width = 256;
    public static readonly Vector2 SlotPosition = new(24f, 24f);

    public static SceneObject Build(SceneObject minimap, GamePlayContext ctx)
    {
        var obj = Fill(minimap, "Radar");
        // The frame is the retained interface's, drawn before the radar's own pass lays the screen on it.
        var frame = Fill(obj, "Frame", -3f);
        Picture(frame, null, Blood);

        obj.AddComponent(new Radar
        {
            Radar_Location = RadarLocations.Custom,
            Radar_CustomLocation = SlotPosition + new Vector2(Width / 2, Width / 2),
            radarType = RadarTypes.Round,
            radarBG_A = new Color(58, 16, 14),
            radarBG_B = new Color(30, 8, 8),
            Size = Width / UiSystem.ReferenceSize.X,
            Is_RdrCenterActive = true,
            Rdr_CenterColor = new Color(240, 232, 214),
            PlayerArrow = ViewCone(),
            Rdr_CenterTag = Constant.TAG.PLAYER,
            radarBlip1Active = true,
            radarBlip1Color = new Color(90, 150, 255),
            radarBlip1Tag = SceneTags.HIDE_POS,
            radarBlip2Active = true,
            radarBlip2Color = new Color(90, 230, 110),
            radarBlip2Tag = Constant.TAG.COLLECTABLE,
            radarBlip3Active = true,
            radarBlip3Color = new Color(255, 40, 30),
            radarBlip3Tag = Constant.TAG.ENEMY,
            radarBlip4Active = true,
            radarBlip4Color = new Color(220, 90, 255),
            radarBlip4Tag = SceneTags.GOAL,
            PlayerCamera = ctx.MainCamera,
        });
        return obj;
    }

    /// <summary>The player's marker: a soft wedge of torchlight spreading up from the radar's centre.</summary>
    private static ImageData ViewCone()
    {
        const int n = 40;
        var img = new ImageData("radar_view", n, n);
        var apex = new Vector2(n * 0.5f, n);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var d = new Vector2(x + 0.5f, y + 0.5f) - apex;
                float len = d.Length();
                float angle = MathF.Abs(MathF.Atan2(d.X, -d.Y)) * (180f / MathF.PI);
                if (len > n || angle > 28f) continue;
                float edge = Math.Clamp((28f - angle) / 6f, 0f, 1f);
                float fade = 1f - len / n;
                img.SetPixel(x, y, new Color(255, 236, 190, (byte)(150f * edge * fade)));
            }
        return img;
    }
}
