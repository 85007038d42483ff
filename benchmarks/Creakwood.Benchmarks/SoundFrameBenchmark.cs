using System.Numerics;
using Creakwood.Game;
using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;

namespace Creakwood.Benchmarks;

/// <summary>
/// Steady-state frames of night 1 with the sound path busy: the bed, the player's steps (walking in a
/// circle), the house's random sounds taking turns and the ray of every spatial source.
/// </summary>
internal static class SoundFrameBenchmark
{
    public static void Run()
    {
        DataDirectory.Override = Path.Combine(Path.GetTempPath(), "creakwood-bench-soundframe-" + Environment.ProcessId);
        KeyValueStore.ResetShared();
        using var host = new HeadlessHost();
        GameBoot.RegisterScenes();
        Constant.ResetForNewRun();
        Constant.CurrEP = 1;
        host.Engine.LoadSceneNow(Constant.SCENE.GAME_PLAY);
        host.RunFrame();
        var assistant = SceneObject.FindComponent<Assistant>();
        host.RunUntil(() => assistant?.skipBtn != null && assistant.skipBtn.ActiveInHierarchy, 60 * 60);
        host.Input.Set(Control.Skip, true);
        host.RunFrame();
        host.Input.Set(Control.Skip, false);
        host.RunUntil(() => assistant == null || !assistant.SceneObject.ActiveSelf, 60 * 10);
        SceneObject.FindWithTag(Constant.TAG.ENEMY)?.SetActive(false);
        var steps = SceneObject.FindWithTag(Constant.TAG.PLAYER)?.GetComponent<AudioSource>();
        int frame = 0;
        void Walk()
        {
            float a = frame++ * 0.01f;
            host.Input.Move = new Vector2(MathF.Sin(a), MathF.Cos(a));
            host.RunFrame();
        }
        for (int i = 0; i < 600; i++) Walk();
        int before = steps?.PlayCount ?? 0, shots = host.Engine.Audio.OneShotsPlayed;
        Measure.Run("sound: night 1 frame walking, bed, steps and random sounds", 300, 3000, Walk);
        Console.WriteLine($"sound: {host.Engine.Audio.Playing.Count} sources playing, {(steps?.PlayCount ?? 0) - before} steps and {host.Engine.Audio.OneShotsPlayed - shots} clips at points over the measured frames");
    }
}
