/*
 * Shared helpers for the game-play tests: `Load` starts the scene on a chosen episode and saved
 * level, and the other members read the running scene or the analytics log. `TheHud` and `Spawner`
 * search anew at each use, so they follow a scene reload.
 */
using System.Text.Json;
using Creakwood.Game.Core;
using Creakwood.Game.Flow;
using Creakwood.Game.Hud;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Flow;

/// <summary>Looks into a running game-play scene: its HUD, screens, level copy and the progression events sent.</summary>
internal static class GamePlayProbe
{
    public static HUD TheHud => SceneObject.FindWithTag(Constant.TAG.HUD)!.GetComponent<HUD>()!;
    public static LevelSpawner Spawner => SceneObject.FindComponent<LevelSpawner>()!;

    /// <summary>
    /// Writes the episode and save before loading, since the spawner reads them then, and runs one
    /// frame so that the scene is up when the caller looks.
    /// </summary>
    public static void Load(TestWorld w, int episode = 1, int savedLevel = 1)
    {
        Constant.CurrEP = episode;
        KeyValueStore.Shared.SetInt(PreferenceManager.LEVEL_KEY + episode, savedLevel);
        w.Engine.LoadSceneNow(Constant.SCENE.GAME_PLAY);
        w.Host.RunFrame();
    }

    /// <summary>Progression events in analytics.jsonl with this status, as (progression1, 2, 3).</summary>
    public static List<(string World, string Point, string Phase)> Progression(TestWorld w, GAProgressionStatus status)
    {
        var found = new List<(string, string, string)>();
        foreach (var line in w.AnalyticsLines())
        {
            var ev = JsonDocument.Parse(line).RootElement;
            // Skips events that carry no status or another one. Matches keep the log's order,
            // which callers compare.
            if (!ev.TryGetProperty("status", out var s) || s.GetString() != status.ToString()) continue;
            found.Add((ev.GetProperty("progression1").GetString()!, ev.GetProperty("progression2").GetString()!,
                ev.GetProperty("progression3").GetString()!));
        }
        return found;
    }
}
