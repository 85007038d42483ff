/*
 * Checks SoundManager, which plays its effects through one shared source and its footsteps through
 * another, and the RandomSounds component that plays clips by itself while the player is far off.
 * Make builds a manager with both sources and a few named clips; the tests call it directly and
 * compare clip names, play counts and pitch. The scene tests use Make as a scene builder, and the
 * last test drives RandomSounds by moving the player and running the clock.
 */
using System.Numerics;
using Creakwood.Game.Audio;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Game;

public class SoundManagerTests
{
    /// <summary>
    /// Silence of 2205 samples at 22050 a second, a tenth of a second long. The name is what the
    /// tests tell clips apart by.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[2205], 22050);

    private static SoundManager Make()
    {
        var obj = new SceneObject("SoundManager");
        var efx = obj.AddComponent<AudioSource>();
        // The steps get a source on a child object, so that a footstep and an effect can sound
        // together.
        var steps = new SceneObject("Steps", obj).AddComponent<AudioSource>();
        steps.Clip = Clip("step");
        var sm = obj.AddComponent<SoundManager>();
        sm.efxSource = efx;
        sm.FootStepSound = steps;
        sm.SCREAM = Clip("scream");
        sm.HIDE = Clip("hide");
        sm.buttonClick = Clip("click");
        sm.RUNNING = Clip("running");
        return sm;
    }

    [Fact]
    public void One_source_so_the_second_effect_of_a_frame_is_the_one_heard()
    {
        using var w = new TestWorld();
        var sm = Make();
        // Both calls go to efxSource with no frame between them, so the second clip replaces the
        // first.
        sm.PlaySound(SoundManager.SoundEfect.SCREAM);
        sm.PlaySound(SoundManager.SoundEfect.HIDE);
        Assert.Equal("hide", sm.efxSource!.Clip!.Name);
        Assert.True(sm.efxSource.IsPlaying);
        // A footstep uses FootStepSound, so the effect source must still hold the "hide" clip
        // afterwards.
        sm.PlaySound(SoundManager.SoundEfect.FOOTSTEP);
        Assert.True(sm.FootStepSound!.IsPlaying);
        Assert.Equal("hide", sm.efxSource.Clip.Name);
    }

    [Fact]
    public void Breath_and_unknown_effects_play_nothing_and_only_running_can_be_stopped()
    {
        using var w = new TestWorld();
        var sm = Make();
        sm.PlaySound(SoundManager.SoundEfect.BREATH);
        // The cast makes a value without a named effect; it must be passed over without an
        // exception and without a play.
        sm.PlaySound((SoundManager.SoundEfect)99);
        Assert.Equal(0, sm.efxSource!.PlayCount);

        // No frame runs from here on, so the short clip cannot end by itself: if the source falls
        // silent, StopSound did it. Asking to stop HIDE leaves the running sound alone.
        sm.PlaySingle(sm.RUNNING);
        sm.StopSound(SoundManager.SoundEfect.HIDE);
        Assert.True(sm.efxSource.IsPlaying);
        sm.StopSound(SoundManager.SoundEfect.RUNNING);
        Assert.False(sm.efxSource.IsPlaying);
    }

    [Fact]
    public void Randomised_pitch_stays_for_later_effects()
    {
        using var w = new TestWorld();
        var sm = Make();
        sm.RandomizeSfx(sm.SCREAM!, sm.HIDE!);
        float pitch = sm.efxSource!.Pitch;
        Assert.InRange(pitch, 0.95f, 1.05f);
        // PlaySound does not set the pitch back, so the click is played at the pitch drawn for the
        // random effect, compared here for exact equality.
        sm.PlaySound(SoundManager.SoundEfect.CLICK);
        Assert.Equal(pitch, sm.efxSource.Pitch);
    }

    [Fact]
    public void Survives_scene_loads_and_a_second_one_steps_aside()
    {
        using var w = new TestWorld();
        SceneLoader.Register("WithSound", () => Make());
        SceneLoader.Register("Plain", () => new SceneObject("Nothing"));
        w.Engine.LoadSceneNow("WithSound");
        // This scene builds no manager, so the one found afterwards must have been carried over
        // from the scene before.
        w.Engine.LoadSceneNow("Plain");
        Assert.NotNull(SceneObject.FindComponent<SoundManager>());
        // The builder makes another manager while the first is still kept. The count shows that
        // one is left.
        w.Engine.LoadSceneNow("WithSound");
        var all = new List<SoundManager>();
        SceneObject.FindComponents(all);
        Assert.Single(all);
    }

    [Fact]
    public void Random_sounds_wait_while_the_player_is_near_then_play_about_every_twelve_seconds()
    {
        using var w = new TestWorld();
        var player = new SceneObject("Player");
        var rs = new SceneObject("Ghostly").AddComponent<RandomSounds>();
        rs.duringPatroling = new[] { Clip("a"), Clip("b") };
        rs.Target = player;
        player.Transform.Position = new Vector3(2, 0, 0);
        // At 2 units the counter is held at 0 for the whole 30 s, so this time does not shorten
        // the wait that follows.
        w.Host.RunSeconds(30f);
        Assert.Equal(0f, rs.timeCounter);
        Assert.Equal(0, w.Engine.Audio.OneShotsPlayed);

        player.Transform.Position = new Vector3(20, 0, 0);
        // The first wait is 12 s from the moment the player is far away: nothing at 11.9 s, one
        // sound by 12.1 s.
        w.Host.RunSeconds(11.9f);
        Assert.Equal(0, w.Engine.Audio.OneShotsPlayed);
        w.Host.RunSeconds(0.2f);
        Assert.Equal(1, w.Engine.Audio.OneShotsPlayed);
        // The wait lies between 6 and 18 s, with 12 in the middle, and the clip index is 0 or 1
        // for the two clips.
        Assert.InRange(rs.randomTime, 6f, 18f);
        Assert.InRange(rs.randomMusic, 0, 1);
    }
}
