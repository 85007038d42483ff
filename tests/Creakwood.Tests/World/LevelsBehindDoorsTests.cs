using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.Hud;
using Creakwood.Game.World.Collectables;
using Creakwood.Game.World.Doors;
using Creakwood.Game.World.Objects;
using Creakwood.Platform;
using Creakwood.Tests.Flow;
using Creakwood.Tests.TestSupport;
using Xunit;

namespace Creakwood.Tests.World;

/// <summary>
/// Every level whose goal lies behind a door or needs a key, won on the real scene by input alone:
/// walking, looking and the action key, through the character controller and the real doors. The
/// neighbour is sent away so the run is about the house, not the chase.
/// </summary>
public class LevelsBehindDoorsTests
{
    public static TheoryData<int, int, string> Levels => new()
    {
        { 1, 4, "the boiler room's key door" },
        { 1, 5, "the boiler room's key dug out of the garden's grave, in by the shut back door, and out again" },
        { 1, 6, "out by a shut door to the garden" },
        { 1, 8, "out of the shut boiler room and the front door" },
        { 2, 1, "in by the shut front door from the yard" },
        { 2, 3, "a basement crate that hides the boiler room's key" },
        { 2, 6, "a crate that hides the second bedroom's key" },
        { 3, 4, "the study's side door into the library" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_is_won_by_input_alone(int episode, int level, string why)
    {
        using var w = new TestWorld(registerGameScenes: true);
        KeyValueStore.Shared.SetInt(PreferenceManager.ROTATE_TUTORIAL, 1);
        GamePlayProbe.Load(w, episode, level);
        var hud = GamePlayProbe.TheHud;
        var enemies = new List<SceneObject>();
        SceneObject.FindAllWithTag(Constant.TAG.ENEMY, enemies);
        // His eyes are not enough: he walks his round into the player and catches him all the same.
        foreach (var e in enemies) e.SetActive(false);
        // Space through the fly-through, as a player would, until the controls are handed over.
        var assistant = SceneObject.FindComponent<Assistant>()!;
        Assert.True(w.Host.RunUntil(() => assistant.skipBtn != null && assistant.skipBtn.ActiveInHierarchy, 60 * 60));
        w.Host.Press(Control.Skip);
        Assert.True(w.Host.RunUntil(() => !assistant.SceneObject.ActiveSelf, 60 * 10), "the controls were never handed over");

        var bot = new InputBot(w);
        bool Won() => hud.isLevelCompleted;
        var root = SceneObject.Find($"Level_{episode}_{level}")!;

        // Whatever the level hides or lays out for the player to take, first.
        foreach (var secret in Under<SecretObject>(root))
            Assert.True(bot.GoTo(secret.Transform.Position, 0.9f, 90f), $"{why}: never reached the secret. {bot.Trace}");
        bot.Wait(1.5f);
        foreach (var key in Under<Interactable>(root))
        {
            if (key is SecretObject || !key.SceneObject.ActiveInHierarchy) continue;
            var obj = key.SceneObject;
            Assert.True(bot.GoTo(obj.Transform.Position, 0.6f, 120f, () => !obj.ActiveInHierarchy || Won()),
                $"{why}: never picked up {obj.Name} at {obj.Transform.Position}. {bot.Trace}");
        }

        // A key door whose key a grave of the house holds: dig the grave (the spade's button), then take the key.
        var doorKeys = Under<OpenDoorByKey>(root).Select(d => d.KeyID).ToHashSet();
        var graves = new List<Grave>();
        SceneObject.FindComponents(graves);
        foreach (var grave in graves)
        {
            if (!doorKeys.Contains(grave.KeyId)) continue;
            var manager = SceneObject.FindWithTag(Constant.TAG.MANAGER)!.GetComponent<GameManager>()!;
            var foot = GamePlayProbe.Spawner.levelEp1[0].Places.Markers[grave.SceneObject.Name];
            Assert.True(bot.GoTo(foot, 0.8f, 120f), $"{why}: never reached the grave. {bot.Trace}");
            Assert.True(hud.SpadeButton!.ActiveInHierarchy, $"{why}: no spade at the grave");
            w.Host.Press(Control.Action);
            bot.Wait(1f);
            Assert.True(bot.GoTo(grave.Transform.Position + new Vector3(0f, 0f, -0.6f), 0.3f, 30f, () => manager.hasKey(grave.KeyId)),
                $"{why}: never took the key out of the grave. {bot.Trace}");
        }

        var goal = root.Transform.Find("Goals")!.GetChild(0).SceneObject;
        var entrance = root.Transform.FindDeep("Entrance");
        Assert.True(bot.GoTo(goal.Transform.Position, 0.3f, 150f, () => Won() || !goal.ActiveInHierarchy),
            $"{why}: never reached the goal at {goal.Transform.Position}. {State()} {bot.Trace}");
        if (!Won() && entrance != null)
        {
            var way = entrance.GetChild(0).SceneObject;
            Assert.True(bot.GoTo(way.Transform.Position, 0.3f, 150f, Won), $"{why}: never got back out to {way.Transform.Position}. {bot.Trace}");
        }
        // A checkpoint that waits for its door: unlock it where he stands.
        bot.Wait(6f, Won);
        Assert.True(Won(), $"{why}: not won. {bot.Trace}");
        Assert.True(bot.ActionPresses > 0, $"{why}: won without pressing a thing");
    }

    private static string State()
    {
        var m = SceneObject.FindWithTag(Constant.TAG.MANAGER)!.GetComponent<GameManager>()!;
        var hud = GamePlayProbe.TheHud;
        var buttons = new List<Button>();
        SceneObject.FindWithTag(Constant.TAG.HUD)!.GetComponentsInChildren(buttons);
        var act = string.Join(",", buttons.Where(b => b.Shortcut == Control.Action && b.IsPressable).Select(b => b.SceneObject.Name + ":" + b.OnClick.ListenerCount));
        return $"keys [{string.Join(",", m.DoorKeys.Keys)}], action buttons on show [{act}];";
    }

    private static List<T> Under<T>(SceneObject root) where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: false);
        return found;
    }
}
