/*
 * Checks the Animator as a small state machine: named parameters are set from outside, and
 * transition rules read them as frames run and move it between states. Most tests set parameters,
 * run frames through the TestWorld host and then read the state name, its time or the trigger
 * flags. A parameter change has no effect on the state until a frame runs, while Play switches at
 * once.
 */
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Builds rules that apply from any state, one for the Attack trigger and one for each value of
    /// Anim.
    /// </summary>
    private static Animator NeighbourAnimator()
    {
        var a = new SceneObject("Neighbour").AddComponent<Animator>();
        a.AddParameter("Anim", AnimatorParameterType.Int);
        a.AddParameter("Attack", AnimatorParameterType.Trigger);
        a.AddTransition(Animator.AnyState, "Attack", "Attack", AnimatorCondition.If);
        string[] states = { "Idle", "Walk", "Attack", "Work", "Run", "Sit" };
        // The index doubles as the Anim value, so 1 is Walk and 5 is Sit. Index 2 is skipped,
        // which leaves the trigger as the one way into Attack.
        for (int i = 0; i < states.Length; i++)
            if (i != 2) a.AddTransition(Animator.AnyState, states[i], "Anim", AnimatorCondition.Equals, i);
        return a;
    }

    [Fact]
    public void Parameters_keep_their_values_by_name_and_unknown_ones_read_as_zero_with_one_warning()
    {
        using var w = new TestWorld();
        w.AllowConsole("animator has no parameter \"Missing\"");
        var a = new SceneObject("Fig").AddComponent<Animator>();
        // None of these names was declared with AddParameter; setting a value is enough to create
        // it.
        a.SetInteger("Anim", 4);
        a.SetFloat("Blend", 0.25f);
        a.SetBool("Sitting", true);
        Assert.Equal(4, a.GetInteger("Anim"));
        Assert.Equal(0.25f, a.GetFloat("Blend"));
        Assert.True(a.GetBool("Sitting"));
        a.SetBool("Sitting", false);
        Assert.False(a.GetBool("Sitting"));

        Assert.Equal(0, a.GetInteger("Missing"));
        Assert.False(a.GetBool("Missing"));
        // Missing was read twice, as an integer and as a bool, yet the warning is logged once.
        Assert.Equal(1, w.Lines.Count(l => l == "warning: Fig: animator has no parameter \"Missing\""));
    }

    [Fact]
    public void Integer_rules_pick_the_state_and_a_trigger_fires_once_without_touching_the_integer()
    {
        using var w = new TestWorld();
        var a = NeighbourAnimator();
        a.SetInteger("Anim", 1);
        w.Host.RunFrame();
        Assert.Equal("Walk", a.StateName);
        w.Host.RunFrames(30);
        Assert.Equal("Walk", a.StateName);              // an Any rule does not restart the state it is in
        // Thirty frames make about half a second. Had the Walk rule fired again on each frame, the
        // time would have stayed near zero.
        Assert.InRange(a.StateTime, 0.45f, 0.55f);

        a.SetTrigger("Attack");
        Assert.True(a.IsTriggerSet("Attack"));
        w.Host.RunFrame();
        Assert.Equal("Attack", a.StateName);
        Assert.False(a.IsTriggerSet("Attack"));          // used up by the transition
        Assert.Equal(1, a.GetInteger("Anim"));

        // The next frame the integer rule takes over again.
        w.Host.RunFrame();
        Assert.Equal("Walk", a.StateName);
        a.SetInteger("Anim", 5);
        w.Host.RunFrame();
        Assert.Equal("Sit", a.StateName);
    }

    [Fact]
    public void State_time_runs_at_the_playback_speed_on_scaled_time_and_stands_still_while_disabled()
    {
        using var w = new TestWorld();
        var a = new SceneObject("Fig").AddComponent<Animator>();
        a.Play("Run");
        a.Speed = 2f;
        w.Host.RunSeconds(1f);
        // One second at speed 2 gives a state time of 2, compared to one decimal place because it
        // is summed frame by frame.
        Assert.Equal(2f, a.StateTime, 1);

        a.Enabled = false;
        w.Host.RunSeconds(1f);
        Assert.Equal(2f, a.StateTime, 1);
        a.Enabled = true;

        w.Engine.Time.TimeScale = 0f;
        // Game time stands still at this scale, so real seconds are used to make frames pass.
        w.Host.RunRealSeconds(1f);
        Assert.Equal(2f, a.StateTime, 1);

        int v = a.StateVersion;
        a.Play("Run");                                   // restarting counts as a change
        Assert.Equal(0f, a.StateTime);
        Assert.Equal(v + 1, a.StateVersion);
        // Replaying the current state makes it its own predecessor, so code that watches for
        // changes should compare StateVersion and not the names.
        Assert.Equal("Run", a.PreviousStateName);
    }

    [Fact]
    public void Consume_and_reset_clear_a_trigger_and_rules_from_a_named_state_only_apply_there()
    {
        using var w = new TestWorld();
        w.AllowConsole("animator parameter \"Hello\" is a Bool, set as a Trigger");
        // No parameter is declared here, and the allowed warning says that Hello is taken for a
        // Bool. The trigger calls work on it all the same.
        var a = new SceneObject("Fig").AddComponent<Animator>();
        a.AddTransition("Idle", "Wave", "Hello", AnimatorCondition.If);
        a.AddTransition("Wave", "Idle", "Time", AnimatorCondition.Greater, 1f);
        a.SetTrigger("Hello");
        // Consuming reads and clears in one step, so the second call finds nothing.
        Assert.True(a.ConsumeTrigger("Hello"));
        Assert.False(a.ConsumeTrigger("Hello"));
        a.SetTrigger("Hello");
        a.ResetTrigger("Hello");
        w.Host.RunFrame();
        // A new animator starts in Idle, where the Hello rule applies, so staying there proves
        // that the trigger was really cleared.
        Assert.Equal("Idle", a.StateName);

        a.Play("Sleep");
        a.SetTrigger("Hello");
        w.Host.RunFrames(3);
        Assert.Equal("Sleep", a.StateName);              // the rule is for Idle only; the trigger waits
        Assert.True(a.IsTriggerSet("Hello"));
        a.Play("Idle");
        w.Host.RunFrame();
        Assert.Equal("Wave", a.StateName);
        // The rule back to Idle asks for a Time greater than 1, and 2 satisfies it on the next
        // frame.
        a.SetFloat("Time", 2f);
        w.Host.RunFrame();
        Assert.Equal("Idle", a.StateName);
    }
}
