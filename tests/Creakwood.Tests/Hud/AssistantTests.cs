/*
 * These tests follow the Assistant, which shows a night's instruction during the fly-through,
 * hands the controls over, and can be recalled later. Start sets the episode and level before
 * loading the scene and returns the Assistant for a test to drive, either by letting the
 * fly-through run or by calling Skip. What has been typed so far is read from the instruction's
 * Shown, while recalled text is read from its Value. One test checks only the text tables and
 * needs no world.
 */
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.Flow;
using Creakwood.Game.Hud;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Hud;

public class AssistantTests
{
    /// <summary>
    /// The episode and level go in before the scene loads. Level 1 writes nothing to the store and
    /// relies on the level a new world starts with.
    /// </summary>
    private static Assistant Start(TestWorld w, int episode = 1, int level = 1)
    {
        Constant.CurrEP = episode;
        if (level != 1) KeyValueStore.Shared.SetInt("Level" + episode, level);
        w.Engine.LoadSceneNow("GamePlay");
        w.Host.RunFrames(2);
        var a = SceneObject.FindComponent<Assistant>();
        Assert.NotNull(a);
        return a!;
    }

    [Fact]
    public void Fly_through_types_the_instruction_then_hands_the_controls_over_two_seconds_after_it_ends()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var a = Start(w);
        Assert.False(a.joyStick!.ActiveSelf);
        Assert.False(a.pauseObject!.ActiveSelf);
        Assert.True(w.Host.RunUntil(() => a.Panel!.ActiveSelf, 60 * 30), "the speech panel comes up at the rig's first stop");
        string full = AssistantText.Instruction[0];
        // Shown grows letter by letter, so it equals the full line only once the last letter has
        // been typed.
        Assert.True(w.Host.RunUntil(() => a.instruction!.Shown == full, 60 * 5));
        Assert.True(w.Host.RunUntil(() => WayPointMovement.getReady, 60 * 120), "the fly-through ends");
        // Together with the 0.2 below this brackets the two seconds: no hand-over at 1.9, done by
        // 2.1.
        w.Host.RunSeconds(1.9f);
        Assert.False(a.startMovement);
        w.Host.RunSeconds(0.2f);
        Assert.True(a.startMovement);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.True(a.joyStick.ActiveSelf);
        Assert.True(a.pauseObject.ActiveSelf);
    }

    [Fact]
    public void Skip_hides_the_rig_fires_its_end_once_and_hands_over_on_the_next_frame()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var a = Start(w);
        var rig = SceneObject.FindWithTag(Constant.TAG.CineCam)!.GetComponent<WayPointMovement>()!;
        int ends = 0;
        // Subscribed before Skip, because the end is expected to fire inside that call, with no
        // frame run in between.
        rig.OnCinematicEnd += () => ends++;
        a.Skip();
        Assert.False(rig.SceneObject.ActiveSelf);
        Assert.Equal(1, ends);
        Assert.True(WayPointMovement.getReady);
        w.Host.RunFrame();
        Assert.True(a.startMovement);
        Assert.True(a.joyStick!.ActiveSelf);
    }

    [Fact]
    public void Recalled_instruction_is_whole_at_once_with_close_and_no_skip()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var a = Start(w, episode: 2, level: 5);
        a.Skip();
        w.Host.RunFrames(2);
        a.ShowAssistant();
        // No frame has run since the recall, so the whole line here means that it was not typed
        // out.
        Assert.Equal("Explore more to come to know about  activities going in house but be careful.", a.instruction!.Value);
        Assert.True(a.closeBtn!.ActiveSelf);
        Assert.False(a.skipBtn!.ActiveSelf);
        // Longer than the two seconds of the hand-over, to show that its timer does not hide the
        // recalled panel.
        w.Host.RunSeconds(3f);
        Assert.True(a.SceneObject.ActiveSelf, "after the hand-over a recalled instruction stays until closed");
        a.HideAssistant();
        Assert.False(a.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Levels count from 1, and the pairs sit on both sides of a table's end: episode 2 has text at
    /// 7 and none at 8, episode 3 at 5 and not at 6. Episode 4 has no text even at level 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(2, 7, true)]
    [InlineData(2, 8, false)]
    [InlineData(3, 5, true)]
    [InlineData(3, 6, false)]
    [InlineData(4, 1, false)]
    public void Each_episode_has_its_own_table_and_past_its_end_there_is_no_text(int episode, int level, bool hasText)
    {
        Assert.Equal(hasText, AssistantText.For(episode, level) != null);
    }

    [Theory]
    [InlineData(2, 8)]
    [InlineData(3, 6)]
    [InlineData(3, 8)]
    public void A_night_past_its_table_shows_the_levels_own_text_not_an_empty_panel(int episode, int level)
    {
        using var w = new TestWorld(registerGameScenes: true);
        var a = Start(w, episode, level);
        var own = SceneObject.FindComponent<LevelSpawner>()!.currentLevelObject!.LevelDetail;
        // A blank text of the level's own would let an empty panel pass the comparison below.
        Assert.False(string.IsNullOrWhiteSpace(own));
        Assert.True(w.Host.RunUntil(() => a.instruction!.Shown == own, 60 * 40), $"the panel shows '{a.instruction!.Shown}', not '{own}'");
        a.Skip();
        w.Host.RunFrames(2);
        a.ShowAssistant();
        Assert.Equal(own, a.instruction.Value);
    }

    [Fact]
    public void Typing_shows_the_first_letter_at_once_and_a_letter_every_fiftieth_of_a_second()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var a = Start(w, episode: 3);
        LevelSpawner.currentLevel = 1;
        a.StartRoutine(a.showTextTypewriter(AssistantText.InstructionEp3[0]));
        // The routine runs up to its first wait as it is started, so one letter shows before any
        // frame.
        Assert.Equal("F", a.instruction!.Shown);
        string full = AssistantText.InstructionEp3[0];
        // Each letter waits 0.02 s and then for the next frame, as every wait does; what shows is
        // always the start of the line, a letter more at each step.
        var seen = new List<string>();
        // Stops 0.03 seconds before the earliest moment the line could be complete. For a line of
        // 101 letters that is 100 waits of 0.02, or 2 seconds, less 0.03, which gives 1.97.
        for (float t = 0f; t < (full.Length - 1) * 0.02f - 0.03f; t += w.Host.Step)
        {
            w.Host.RunFrame();
            // Frames that add no letter are dropped, leaving the distinct texts in order.
            if (seen.Count == 0 || seen[^1] != a.instruction.Shown) seen.Add(a.instruction.Shown);
        }
        Assert.NotEqual(full, a.instruction.Shown);
        Assert.All(seen, s => Assert.StartsWith(s, full));
        // The lengths must run on without a gap, such as 2, 3, 4; two letters appearing in one
        // frame would break the row.
        Assert.Equal(seen.Select(s => s.Length), Enumerable.Range(seen[0].Length, seen.Count));
        // A wait can overrun by up to one frame, so the remaining time allowed is one frame for
        // each letter after the first.
        w.Host.RunSeconds((full.Length - 1) * w.Host.Step);
        Assert.Equal(full, a.instruction.Shown);
    }
}
