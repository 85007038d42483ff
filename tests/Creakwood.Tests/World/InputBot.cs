using System.Numerics;
using Creakwood.Game.Bot;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.World;

/// <summary>
/// The game's player bot driven leg by leg from a test: each frame's input is the bot's own frame,
/// fed to the headless host, so a test plays as --autoplay does.
/// </summary>
internal sealed class InputBot
{
    private readonly TestWorld w;
    private readonly BotDriver driver = new();
    public int ActionPresses => driver.ActionPresses;
    /// <summary>Off: the bot only walks, and the test presses the keys itself.</summary>
    public bool PressOffered { get => driver.PressOffered; set => driver.PressOffered = value; }
    public string Trace => driver.Trace;

    public InputBot(TestWorld w) => this.w = w;

    /// <summary>Walks to within <paramref name="reach"/> of the point, or until <paramref name="done"/>; false when time runs out.</summary>
    public bool GoTo(Vector3 target, float reach, float seconds, Func<bool>? done = null)
    {
        float end = w.Engine.Time.Time + seconds;
        driver.Head(target);
        int frames = (int)(seconds * 60f) + 600;
        while (w.Engine.Time.Time < end && frames-- > 0)
        {
            if (Time.TimeScale != 0f)
            {
                if (done != null && done()) return Stop(true);
                if (done == null && BotDriver.Within(target, reach)) return Stop(true);
            }
            w.Host.Input = driver.Walk();
            w.Host.RunFrame();
        }
        driver.Note($"timed out at {BotDriver.PlayerPosition} heading for {target}; ");
        return Stop(false);
    }

    private bool Stop(bool result)
    {
        w.Host.Input = driver.Idle();
        return result;
    }

    /// <summary>Stands still, pressing on offered actions, for a while.</summary>
    public void Wait(float seconds, Func<bool>? done = null)
    {
        float end = w.Engine.Time.Time + seconds;
        int frames = (int)(seconds * 60f) + 60;
        while (w.Engine.Time.Time < end && frames-- > 0 && (done == null || !done()))
        {
            w.Host.Input = driver.Stand();
            w.Host.RunFrame();
        }
        Stop(true);
    }
}
