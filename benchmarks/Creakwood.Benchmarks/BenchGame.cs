using Creakwood.Game;
using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;

namespace Creakwood.Benchmarks;

/// <summary>The game on the headless host as the benchmarks that play the real scenes start it.</summary>
internal static class BenchGame
{
    /// <summary>Saved flags go to a scratch folder of the benchmark's name, not the player's own data.</summary>
    public static void UseScratchData(string name) =>
        DataDirectory.Override = Path.Combine(Path.GetTempPath(), $"creakwood-bench-{name}-{Environment.ProcessId}");

    /// <summary>A fresh headless host with the game's scenes and fresh run-wide values; the saved flags start empty.</summary>
    public static HeadlessHost NewHost()
    {
        KeyValueStore.ResetShared();
        var host = new HeadlessHost();
        GameBoot.RegisterScenes();
        Constant.ResetForNewRun();
        return host;
    }

    /// <summary>Loads the scene and, once its assistant offers the skip button, skips the opening with the skip key as a player would.</summary>
    public static void LoadSkippingTheOpening(HeadlessHost host, string scene)
    {
        host.Engine.LoadSceneNow(scene);
        host.RunFrame();
        var assistant = SceneObject.FindComponent<Assistant>();
        host.RunUntil(() => assistant?.skipBtn != null && assistant.skipBtn.ActiveInHierarchy, 60 * 60);
        host.Input.Set(Control.Skip, true);
        host.RunFrame();
        host.Input.Set(Control.Skip, false);
        host.RunUntil(() => assistant == null || !assistant.SceneObject.ActiveSelf, 60 * 10);
    }
}
