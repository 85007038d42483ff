using System.Numerics;
using Creakwood.Game.Core;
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
        BenchGame.UseScratchData("soundframe");
        using var host = BenchGame.NewHost();
        Constant.CurrEP = 1;
        BenchGame.LoadSkippingTheOpening(host, Constant.SCENE.GAME_PLAY);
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
