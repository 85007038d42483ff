using System.Text.Json.Nodes;
using Creakwood.Platform;

namespace Creakwood.Game;

/// <summary>Builds the end-of-run summary: scene, clock, constants, saved keys, interface, player, enemies.</summary>
public static class StateReport
{
    public static JsonObject Build()
    {
        var e = Engine.Current;
        var saved = new JsonObject();
        foreach (var kv in KeyValueStore.Shared.All) saved[kv.Key] = kv.Value;
        return new JsonObject
        {
            ["scene"] = SceneLoader.ActiveSceneName,
            ["frame"] = e.Time.FrameCount,
            ["gameTime"] = Math.Round(e.Time.Time, 4),
            ["timeScale"] = e.Time.TimeScale,
            ["saved"] = saved,
        };
    }
}
