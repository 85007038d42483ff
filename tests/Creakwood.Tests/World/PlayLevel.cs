using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.World;
using Creakwood.Platform;
using Creakwood.Tests.Flow;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.World;

/// <summary>A real night of the house, played through input: the fly-through skipped by its key, then the controls.</summary>
internal static class PlayLevel
{
    public static PlayerController Player => SceneObject.FindWithTag(Constant.TAG.PLAYER)!.GetComponent<PlayerController>()!;

    /// <summary>Loads the night; with <paramref name="radarLessonSeen"/> the radar lesson counts as had already.</summary>
    public static void Load(TestWorld w, int level, bool radarLessonSeen = true, int episode = 1)
    {
        if (radarLessonSeen) PreferenceManager.setRotateTutorialValue(1);
        GamePlayProbe.Load(w, episode, level);
    }

    /// <summary>Waits for the assistant's skip button, presses its key, and waits for the controls.</summary>
    public static PlayerController SkipToControls(TestWorld w)
    {
        var skip = GamePlayProbe.TheHud.Assistant!.GetComponent<Creakwood.Game.Hud.Assistant>()!.skipBtn!;
        Assert.True(w.Host.RunUntil(() => skip.ActiveInHierarchy, 60 * 30), "the skip button comes up");
        w.Host.Press(Control.Skip);
        var pc = Player;
        Assert.True(w.Host.RunUntil(() => pc.ControlsHandedOver, 60 * 5), "the controls are handed over");
        return pc;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Stands the player in a hiding spot's volume, facing north.</summary>
    public static PlayerCheck StandAtHidingSpot(TestWorld w, string furnitureName = "Hall.Wardrobe")
    {
        var found = new List<PlayerCheck>();
        SceneObject.FindComponents(found);
        var spot = found.Find(c => c.Transform.Parent?.SceneObject.Name == furnitureName) ?? found[0];
        var at = spot.Transform.Position;
        var body = SceneObject.FindWithTag(Constant.TAG.PLAYER)!;
        body.Transform.Position = new Vector3(at.X, 0f, at.Z);
        w.Host.RunFrames(3);
        return spot;
    }
}
