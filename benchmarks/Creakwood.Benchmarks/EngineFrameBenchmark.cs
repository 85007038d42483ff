using System.Collections;
using Creakwood.Platform;

namespace Creakwood.Benchmarks;

/// <summary>The cost of the engine's own frame: an empty scene, and one with ordinary busywork.</summary>
internal static class EngineFrameBenchmark
{
    public static void Run()
    {
        using (var host = new HeadlessHost())
        {
            Measure.Run("engine: headless frame of an empty scene", 1000, 100_000, host.RunFrame);
        }
        using (var host = new HeadlessHost())
        {
            // 200 behaviours updating, each with a routine waiting on a cached wait, and one tween at a time.
            for (int i = 0; i < 200; i++)
            {
                var o = new SceneObject("Busy" + i);
                o.AddComponent<Busy>();
            }
            Measure.Run("engine: frame with 200 behaviours and their routines", 300, 20_000, host.RunFrame);
        }
    }

    private sealed class Busy : Behaviour
    {
        private readonly WaitForSeconds _wait = new(0.2f);
        private float _acc;

        public override void Start() => StartRoutine(Tick());

        public override void Update() => _acc += Time.DeltaTime;

        private IEnumerator Tick()
        {
            while (true)
            {
                _acc *= 0.5f;
                yield return _wait;
            }
        }
    }
}
