using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Platform;

namespace Creakwood.Benchmarks;

/// <summary>
/// Managed bytes per steady-state frame in every level: each night of the three episodes in the house,
/// and the laboratory, on the headless host (the game's whole frame, sound model included, no window).
/// One line per level. The level plays by itself: the neighbour walks his rounds and the player stands.
/// Each level starts from its own seed (12345 unless given), so a level's run does not hang on the ones
/// before it and one level can be run alone: `levels [E1N4 ...] [laboratory] [--seed N ...]`, every
/// level named with every seed given.
/// </summary>
internal static class LevelsBenchmark
{
    public static void Run(IReadOnlyList<string> args)
    {
        var names = new List<string>();
        var seeds = new List<int>();
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--seed" && i + 1 < args.Count && int.TryParse(args[i + 1], out int seed)) { seeds.Add(seed); i++; }
            else names.Add(args[i]);
        }
        if (seeds.Count == 0) seeds.Add(12345);
        BenchGame.UseScratchData("levels");
        foreach (int seed in seeds)
        {
            for (int ep = 1; ep <= 3; ep++)
                for (int level = 1; level <= 8; level++)
                    if (names.Count == 0 || names.Contains($"E{ep}N{level}")) Measure($"E{ep}N{level}", "GamePlay", ep, level, seed);
            if (names.Count == 0 || names.Contains("laboratory")) Measure("laboratory", "CrazyScientistGamePlay", 3, 1, seed);
        }
    }

    private static void Measure(string name, string scene, int ep, int level, int seed)
    {
        using var host = BenchGame.NewHost();
        GameRandom.Reseed(seed);
        Constant.CurrEP = ep;
        PreferenceManager.setCurrentLevel(level);
        // Lessons taken as seen, so none holds the game on a panel.
        PreferenceManager.setStunGunTutorial();
        PreferenceManager.setRotateTutorialValue(1);
        host.Engine.LoadSceneNow(scene);
        host.RunUntil(() => WayPointMovement.getReady, 60 * 60);
        // Past the opening and the first-time costs (sounds, grid cells met, the night's bed).
        host.RunSeconds(20f);
        const int frames = 3600;
        long bytes = 0, most = 0;
        int allocating = 0;
        var hud = SceneObject.FindComponent<Creakwood.Game.Hud.HUD>();
        bool endedBefore = hud != null && (hud.isLevelFailed || hud.isLevelWon);
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            long b = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += b;
            if (b > 0) { allocating++; most = Math.Max(most, b); }
        }
        // What the measured minute held: a catch or a win is the heaviest frame a night has.
        string ended = hud == null ? "" : endedBefore ? ", ended before the minute"
            : hud.isLevelFailed ? ", caught in the minute" : hud.isLevelWon ? ", won in the minute" : ", playing on";
        Console.WriteLine($"levels: {name,-10} seed {seed,-6} {frames} frames, {bytes / (double)frames,6:F1} B/frame, {allocating,3} frames allocated (most {most} B), scene {SceneLoader.ActiveSceneName}{ended}");
    }
}
