/*
 * Checks the parts of a night that depend on the chosen mode or episode: ghost screams and
 * flicker, and objects meant for episode two. One test goes through the menu into a full night,
 * while the others place a single component in an empty TestWorld and set the static Constant
 * value it reads. That value has to be set before the first frame runs.
 */
using Creakwood.Game.Core;
using Creakwood.Game.Flow;
using Creakwood.Game.Scenes;
using Creakwood.Platform;

namespace Creakwood.Tests.Menu;

public class ScaryModeTests
{
    // The flicker the Scary mode switches off belongs to the atmosphere; this scene adds a stand-in of that name.
    private static SceneObject? _flicker;

    /// <summary>
    /// Registers GamePlay anew with the normal build plus the flicker object. It runs as
    /// beforeMenu, after TestWorld has registered the game's scenes, so this builder is the one
    /// used.
    /// </summary>
    private static void GamePlayWithFlicker() => SceneLoader.Register("GamePlay", () =>
    {
        GameAudioSetup.EnsureSoundManager();
        GamePlayScene.Build();
        _flicker = new SceneObject(HorrorLevel.FlickerTag) { Tag = HorrorLevel.FlickerTag };
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Scary_silences_the_screaming_ghosts_and_puts_out_the_flicker(bool scary)
    {
        using var m = new MenuWorld(beforeMenu: GamePlayWithFlicker);
        m.Click(m.Menu.Play);
        m.Click(m.Menu.Episode1);
        m.Click(scary ? m.Menu.Scary : m.Menu.SuperScary);
        // The first wait takes the menu through its five seconds; the second gives the night time
        // to apply the mode.
        m.Host.RunSeconds(5.1f);
        Assert.Equal("GamePlay", m.Scene);
        m.Host.RunSeconds(1f);

        var ghosts = SceneObject.FindAllWithTag(HorrorLevel.GhostTag);
        Assert.NotEmpty(ghosts);
        foreach (var g in ghosts)
        {
            var src = g.GetComponent<AudioSource>() ?? g.GetComponentInChildren<AudioSource>()!;
            // Enabled alone would not prove silence, so a scream is also asked for: a disabled
            // source must stay quiet after Play.
            Assert.Equal(!scary, src.Enabled);
            src.Play(); // the ghost's own timer asking for a scream
            Assert.Equal(!scary, src.IsPlaying);
        }
        Assert.Equal(!scary, _flicker!.ActiveSelf);
    }

    [Fact]
    public void Scary_without_any_ghost_only_puts_out_the_flicker()
    {
        using var w = new TestSupport.TestWorld();
        // 0 is the Scary mode.
        Constant.HorrorLevel = 0;
        var flicker = new SceneObject("Lamp") { Tag = HorrorLevel.FlickerTag };
        new SceneObject("Rules").AddComponent<HorrorLevel>();
        w.Host.RunFrames(2);
        Assert.False(flicker.ActiveSelf);
        Assert.DoesNotContain(w.Lines, l => l.StartsWith("error:"));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    public void An_episode_two_object_stays_only_in_episode_two(int episode, bool stays)
    {
        using var w = new TestSupport.TestWorld();
        Constant.CurrEP = episode;
        var o = new SceneObject("Only2");
        o.AddComponent<EnableOnlyForEpisode2>();
        w.Host.RunFrames(2);
        Assert.Equal(stays, o.ActiveSelf);
    }
}
