/*
 * Collects a snapshot of the running game into one JSON object. Build reads the engine, the saved
 * store, static game values and the tagged objects of the scene, section by section, and returns
 * the result; writing it out is left to the caller. It needs a current engine from its first line.
 * Some keys appear only when they apply, so a reader must allow for missing ones.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game;

/// <summary>Builds the end-of-run summary: scene, clock, constants, saved keys, interface, player, enemies.</summary>
public static class StateReport
{
    public static JsonObject Build()
    {
        var e = Engine.Current;
        var saved = new JsonObject();
        var store = KeyValueStore.Shared;
        // The values are read with GetInt, so this section is a flat map from key to whole number.
        foreach (var key in store.Keys) saved[key] = store.GetInt(key);

        // The names are literals, so renaming a member in code leaves the report's key as it was.
        var constants = new JsonObject
        {
            ["CurrEP"] = Constant.CurrEP,
            ["CurrLevel"] = Constant.CurrLevel,
            ["ReplayLevel"] = Constant.ReplayLevel,
            ["HorrorLevel"] = Constant.HorrorLevel,
            ["LevelWinFailDone"] = Constant.LevelWinFailDone,
            ["objectsCounter"] = Constant.objectsCounter,
            ["playIteration"] = Constant.playIteration,
            ["levelValue"] = Constant.levelValue,
            ["isAmazonBuild"] = Constant.isAmazonBuild,
            ["is_episode_unlocked"] = Constant.is_episode_unlocked,
            ["labColliderChecked"] = PreferenceManager.labColliderChecked,
        };

        var elements = new List<UiElementInfo>();
        e.Ui.FindActiveElements(elements);
        var ui = new JsonArray();
        // "text" and "button" are written only when they apply: a missing "button" means the
        // element is not one.
        foreach (var el in elements)
        {
            var o = new JsonObject { ["name"] = el.Name };
            if (el.Text != null) o["text"] = el.Text;
            if (el.IsButton) o["button"] = true;
            ui.Add(o);
        }

        var panels = new JsonArray();
        var panelList = new List<UiPanel>();
        SceneObject.FindComponents(panelList);
        foreach (var p in panelList) panels.Add(p.SceneObject.Name);

        var report = new JsonObject
        {
            ["scene"] = SceneLoader.ActiveSceneName,
            ["frame"] = e.Time.FrameCount,
            ["gameTime"] = Math.Round(e.Time.Time, 4),
            ["timeScale"] = e.Time.TimeScale,
            ["seed"] = GameRandom.Seed,
            ["constants"] = constants,
            ["saved"] = saved,
            ["panels"] = panels,
            ["ui"] = ui,
        };

        // Without a player the "player" key is left out, while "enemies" is there even when the
        // list is empty.
        var player = SceneObject.FindWithTag(Constant.TAG.PLAYER);
        if (player != null) report["player"] = new JsonObject { ["position"] = Vec(player.Transform.Position) };

        var enemies = new JsonArray();
        foreach (var enemy in SceneObject.FindAllWithTag(Constant.TAG.ENEMY))
        {
            var o = new JsonObject { ["name"] = enemy.Name, ["position"] = Vec(enemy.Transform.Position) };
            // An enemy's own description wins over its animator's state name; with neither, the
            // entry has no "state".
            var describer = enemy.GetComponent<IDescribesState>();
            if (describer != null) o["state"] = describer.DescribeState();
            else if (enemy.GetComponent<Animator>() is { } anim) o["state"] = anim.StateName;
            enemies.Add(o);
        }
        report["enemies"] = enemies;

        // What was heard at exit: each playing source at the listener, and the last clip played at a point.
        var audio = e.Audio;
        var sounds = new JsonArray();
        foreach (var s in audio.Playing)
        {
            // Sources that have stopped or been destroyed but are still listed are left out.
            if (!s.IsPlaying || s.IsDestroyed) continue;
            // A source without a clip keeps its entry, with "clip" as null.
            sounds.Add(new JsonObject
            {
                ["name"] = s.SceneObject.Name,
                ["clip"] = s.Clip?.Name,
                ["volume"] = Math.Round(audio.VolumeAt(s), 4),
                ["pan"] = Math.Round(audio.PanOf(s), 3),
                ["bus"] = s.Group.ToString(),
                ["loop"] = s.Loop,
            });
        }
        // "device" tells whether the audio backend is available, so the sounds listed can be read
        // with that in mind.
        report["audio"] = new JsonObject
        {
            ["device"] = audio.Backend.IsAvailable,
            ["playing"] = sounds,
            ["oneShots"] = audio.OneShotsPlayed,
            ["lastOneShot"] = audio.LastOneShot,
        };
        return report;
    }

    /// <summary>
    /// The floats are widened to double and then rounded, which removes the widening's tail: 0.1f
    /// would otherwise print as 0.10000000149.
    /// </summary>
    private static JsonArray Vec(Vector3 v) => new(Math.Round(v.X, 3), Math.Round(v.Y, 3), Math.Round(v.Z, 3));
}
