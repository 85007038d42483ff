/*
 * Runs a LampBaker against candles in a test world, frame by frame, and checks when it asks for a
 * new bake and which light it bakes. Flame builds a candle with a flickering light. Step advances
 * the world, gathers its lights and passes them to Note, whose true means a bake is due; the tests
 * then call ChooseBaked for the lamps to bake.
 */
using System.Numerics;
using Creakwood.Desktop.Rendering;
using Creakwood.Game.World.House;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Desktop;

/// <summary>
/// When the static meshes are merged again with the lamps baked in: a re-bake costs a few hundred
/// milliseconds of one frame and megabytes of garbage, so it is kept for real changes of a lamp.
/// </summary>
public class LampBakerTests
{
    public static TheoryData<string, Action<SceneObject, Light, Engine>, bool> Changes => new()
    {
        { "a flame held still by a pause", (_, _, e) => e.Time.TimeScale = 0f, false },
        { "a flame wavering on", (_, _, _) => { }, false },
        { "a flame switched off", (o, _, _) => o.SetActive(false), true },
        { "a flame recoloured and held still", (_, l, e) => { l.Color = new Color(90, 120, 255); e.Time.TimeScale = 0f; }, true },
        { "a flame carried off", (o, _, _) => o.Transform.Position += new Vector3(2f, 0f, 0f), true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_baked_flame_is_baked_again_only_when_it_really_changed(string what, Action<SceneObject, Light, Engine> change, bool rebake)
    {
        using var w = new TestWorld();
        var (flame, light) = Flame(w.Engine, new Vector3(1f, 1f, 1f));
        var baker = new LampBaker();
        var list = new DrawList();
        Assert.True(Step(w, baker, list), "a new lamp is baked");
        // Settles the first bake, so that a true after the change below can only come from the
        // change.
        baker.ChooseBaked();
        for (int i = 0; i < 20; i++) Assert.False(Step(w, baker, list), "a flame's waver is drawn per pixel, not baked");

        change(flame, light, w.Engine);
        bool asked = false;
        // A real change has up to 120 frames to be noticed, and the loop stops at the first
        // request. Where none is expected, all 120 must pass without one.
        for (int i = 0; i < 120 && !asked; i++) asked = Step(w, baker, list);
        Assert.True(asked == rebake, what);
    }

    [Fact]
    public void A_flame_keeps_the_light_it_was_baked_with_through_pauses_and_other_lamps_rebakes()
    {
        using var w = new TestWorld();
        var (_, candle) = Flame(w.Engine, new Vector3(1f, 1f, 1f));
        var (lamp, _) = Flame(w.Engine, new Vector3(6f, 1f, 1f));
        var baker = new LampBaker();
        var list = new DrawList();
        Step(w, baker, list);
        // Single also demands that this candle is among the baked lamps, exactly once.
        var first = baker.ChooseBaked().Single(b => b.Position == candle.Transform.Position);

        // Three pauses, and the other lamp switched off and on again each time.
        for (int round = 0; round < 3; round++)
        {
            // Round 0 stops time and puts the lamp out, round 1 runs time and lights it, round 2
            // does as round 0. Time is therefore stopped and the lamp out when the loop ends, and
            // both are restored below before the last 40 frames.
            w.Engine.Time.TimeScale = round % 2 == 0 ? 0f : 1f;
            lamp.SetActive(!lamp.ActiveSelf);
            for (int i = 0; i < 40; i++)
                if (Step(w, baker, list)) baker.ChooseBaked();
        }
        w.Engine.Time.TimeScale = 1f;
        lamp.SetActive(true);
        for (int i = 0; i < 40; i++)
            if (Step(w, baker, list)) baker.ChooseBaked();
        Assert.Equal(first, baker.ChooseBaked().Single(b => b.Position == candle.Transform.Position));
    }

    private static (SceneObject, Light) Flame(Engine e, Vector3 at)
    {
        var o = new SceneObject("Candle");
        o.Transform.Position = at;
        var light = o.AddComponent(new Light { Kind = LightKind.Point, Intensity = 0.9f, Range = 4.5f });
        o.AddComponent(new CandleFlicker { flame = light, baseIntensity = 0.9f });
        return (o, light);
    }

    /// <summary>
    /// The frame runs before the gathering, so Note sees the lights as that frame left them. The
    /// point passed is the same on every call, which leaves the lights as what differs.
    /// </summary>
    private static bool Step(TestWorld w, LampBaker baker, DrawList list)
    {
        w.Host.RunFrame();
        list.Gather(w.Engine);
        return baker.Note(list.Lights, Vector3.Zero);
    }
}
