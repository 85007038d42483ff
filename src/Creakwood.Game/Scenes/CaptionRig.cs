using System.Numerics;
using Creakwood.Game.Audio;
using Creakwood.Game.Hud;
using Creakwood.Platform;
using static Creakwood.Game.Hud.HudWidgets;

namespace Creakwood.Game.Scenes;

/// <summary>The sound captions of the game-play scenes: a few lines low in the middle, over the HUD and a cinematic alike.</summary>
public static class CaptionRig
{
    public const int Lines = 4;
    private const float LineHeight = 36f, Gap = 6f;

    public static CaptionBoard Build() => Build(SoundCaptions.Load(SoundCaptions.DefaultPath));

    public static CaptionBoard Build(SoundCaptions table)
    {
        var canvas = new SceneObject("Captions");
        // Over the cinematic's fade, so its last sounds are read on the black.
        canvas.AddComponent(new UiCanvas { SortOrder = 40 });
        canvas.AddComponent<UiRect>().Stretch();
        var lines = new Text[Lines];
        var panels = new SceneObject[Lines];
        for (int i = 0; i < Lines; i++)
        {
            float fromBottom = 150f + (LineHeight + Gap) * (Lines - 1 - i);
            var panel = Node(canvas, "Caption" + i, BottomCenter, new Vector2(0f, -fromBottom), new Vector2(560f, LineHeight));
            Picture(panel, null, new Color(0, 0, 0, 190));
            lines[i] = FillLabel(panel, "Text", "", 21, Bone);
            panels[i] = panel;
        }
        return canvas.AddComponent(new CaptionBoard { lines = lines, panels = panels, table = table });
    }
}
