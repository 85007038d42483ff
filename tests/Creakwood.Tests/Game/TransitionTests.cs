/*
 * Checks the easing curves and the components that move or scale a panel along them. Element
 * builds a panel with a TransitionMove already configured; the tests then run the clock and look
 * at the position, the running flag and the completion callbacks. Tests that start a transition by
 * hand switch runOnStart off and run one frame first.
 */
using System.Numerics;
using Creakwood.Game.Hud.Transitions;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Game;

public class TransitionTests
{
    /// <summary>
    /// Halfway from 0 to 100, ease-in gives 0.5 x 0.5 = 25 % and ease-out 1 - 0.5 x 0.5 = 75 %. A
    /// type outside the named ones gives 0 here and must not throw.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Linear, 50f)]
    [InlineData(EaseType.EaseInQuad, 25f)]
    [InlineData(EaseType.EaseOutQuad, 75f)]
    [InlineData((EaseType)9, 0f)]
    public void Curves_at_half_time(EaseType type, float expected)
    {
        Assert.Equal(expected, Easing.changeValue(0, 100, 0.5f, 1f, type), 3);
        Assert.Equal(new Vector2(expected, expected), Easing.changeVector2(Vector2.Zero, new Vector2(100, 100), 0.5f, 1f, type));
    }

    [Fact]
    public void The_three_argument_forms_agree_with_change_value()
    {
        // changeValue takes the start and the end (10 and 30), the single curves take the start
        // and the change (10 and 20). For Linear, 0.3 of 2 s is 0.15, so both give 10 + 3 = 13.
        Assert.Equal(Easing.changeValue(10, 30, 0.3f, 2f, EaseType.EaseOutQuad), Easing.EaseOutQuad(0.3f, 10, 20, 2f), 4);
        Assert.Equal(Easing.changeValue(10, 30, 0.3f, 2f, EaseType.EaseInQuad), Easing.EaseInQuad(0.3f, 10, 20, 2f), 4);
        Assert.Equal(Easing.changeValue(10, 30, 0.3f, 2f, EaseType.Linear), Easing.Linear(0.3f, 10, 20, 2f), 4);
    }

    private static (SceneObject obj, UiRect rect, TransitionMove move) Element(Action<TransitionMove>? setup = null)
    {
        var obj = new SceneObject("Panel");
        var rect = obj.AddComponent<UiRect>();
        var move = new TransitionMove { from = new Vector2(0, 0), to = new Vector2(100, 0) };
        // The setup runs before the component is added, so options such as runOnStart are in place
        // when it wakes and starts.
        setup?.Invoke(move);
        obj.AddComponent(move);
        return (obj, rect, move);
    }

    [Fact]
    public void Default_pass_moves_in_one_second_fires_once_and_removes_itself()
    {
        using var w = new TestWorld();
        int fired = 0;
        var (obj, rect, move) = Element(m => m.completeAction.Add(() => fired++));
        // Half of the default second brings X near 50; the range leaves room for the frame in
        // which the move starts.
        w.Host.RunSeconds(0.5f);
        Assert.InRange(rect.AnchoredPosition.X, 45f, 55f);
        w.Host.RunSeconds(0.6f);
        // The end value is met exactly although the clock runs on to 1.1 s, so the move does not
        // overshoot.
        Assert.Equal(new Vector2(100, 0), rect.AnchoredPosition);
        Assert.Equal(1, fired);
        Assert.Null(obj.GetComponent<TransitionMove>());
        Assert.Empty(move.completeAction);
    }

    [Fact]
    public void Play_reverse_runs_from_the_end_back_to_the_start()
    {
        using var w = new TestWorld();
        var (_, rect, move) = Element(m => { m.runOnStart = false; m.oneTime = false; });
        w.Host.RunFrame();
        move.playReverse();
        w.Host.RunFrame();
        // A value above 90 after one frame shows that the panel jumped to the far end first and
        // runs back from there.
        Assert.True(rect.AnchoredPosition.X > 90f);
        w.Host.RunSeconds(1.1f);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.False(move.isRunning_);
    }

    [Fact]
    public void Index_past_the_sets_falls_back_to_the_components_own_values()
    {
        using var w = new TestWorld();
        var (_, _, move) = Element(m =>
        {
            m.runOnStart = false;
            m.duration = 2f;
            m.transitionParams = new[] { new TransitionParams { duration = 5f }, new TransitionParams { duration = 6f } };
        });
        w.Host.RunFrame();
        // Two sets have the indices 0 and 1, so 2 is just past the end and the component's own
        // duration of 2 applies; index 1 still gives the set's 6.
        move.start(true, 2);
        Assert.Equal(2f, move.currentParam_.duration);
        move.start(true, 1);
        Assert.Equal(6f, move.currentParam_.duration);
    }

    [Fact]
    public void Delay_in_the_set_waits_the_components_own_delay_which_may_be_zero()
    {
        using var w = new TestWorld();
        var (_, _, move) = Element(m =>
        {
            m.runOnStart = false;
            m.transitionParams = new[] { new TransitionParams { duration = 1f, delay = 3f } };
        });
        w.Host.RunFrame();
        move.start(true, 0);
        // A delay in the set puts the start off, so nothing runs yet when start returns. The time
        // waited is the component's own delay, so it runs one frame later and not after 3 s.
        Assert.False(move.isRunning_);
        w.Host.RunFrame();
        Assert.True(move.isRunning_);
    }

    [Fact]
    public void Ping_pong_without_one_time_turns_at_each_end_for_ever()
    {
        using var w = new TestWorld();
        int turns = 0;
        var obj = new SceneObject("Badge");
        var scale = new TransitionScale
        {
            from = Vector3.One, to = new Vector3(2, 2, 2), duration = 0.5f, type = TweenType.PingPong, oneTime = false,
        };
        scale.completeAction.Add(() => turns++);
        obj.AddComponent(scale);
        w.Host.RunSeconds(2.6f);
        // Each leg lasts 0.5 s, so ends fall near 0.5, 1, 1.5, 2 and 2.5 s: five in 2.6 s, or four
        // if the last comes a frame late.
        Assert.InRange(turns, 4, 5);
        // With oneTime off, the component neither removes itself nor drops its callbacks after the
        // first end.
        Assert.NotNull(obj.GetComponent<TransitionScale>());
        Assert.True(scale.isRunning_);
    }
}
