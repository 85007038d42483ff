/*
 * Checks frame by frame how the engine runs routines, delayed calls, messages by name and tweens.
 * Each test opens a TestWorld, puts a small behaviour on a scene object, starts some work and then
 * steps the host, so nothing that waits moves on between those steps. The behaviours write what
 * happened, often with the engine's clock, to their own log, and the tests compare that log or the
 * world's console lines with what is expected. Many tests run one frame before starting work,
 * which is part of the times they expect, such as 0.52 for a wait of 0.5. Making named calls ready
 * is the exception: it is awaited on the wall clock.
 */
using System.Collections;
using System.Numerics;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Core;

/// <summary>Routines, delayed calls, messages and tweens all run on scaled time.</summary>
public class TimingTests
{
    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Tests compare this list whole, so the order and the exact text of the entries both
        /// matter.
        /// </summary>
        public readonly List<string> Log = new();
        public int Calls;

        public IEnumerator WaitThenNote(float seconds, string note)
        {
            Log.Add(note + ":begin");
            yield return new WaitForSeconds(seconds);
            Log.Add(note + ":end@" + Time.Now.ToString("0.00"));
        }

        /// <summary>
        /// Has no end of its own: Calls grows by one on each resume, so a count that stands still
        /// shows that the routine was stopped.
        /// </summary>
        public IEnumerator Named()
        {
            while (true)
            {
                Calls++;
                yield return null;
            }
        }

        public IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            Log.Add("eof");
        }

        public void Ping() => Log.Add("ping@" + Time.Now.ToString("0.00"));
        public void OnDone() => Log.Add("done");
    }

    /// <summary>A hand-written routine: note, wait, note; Reset rewinds it.</summary>
    private sealed class Rewindable(Waiter owner, string note) : IEnumerator
    {
        /// <summary>
        /// One wait object serves each run of this body, so a second run waits on the same instance
        /// as the first.
        /// </summary>
        private readonly WaitForSeconds _wait = new(0.5f);
        private int _step;
        public object? Current { get; private set; }

        public bool MoveNext()
        {
            // Step 0 notes the begin and hands out the wait; the next call notes the end and
            // returns false. The step is raised only in the return, so all three tests of it in
            // one call see the same value.
            owner.Log.Add(note + (_step == 0 ? ":begin" : ":end@" + Time.Now.ToString("0.00")));
            Current = _step == 0 ? _wait : null;
            return _step++ == 0;
        }

        public void Reset() => _step = 0;
    }

    /// <summary>
    /// Follows one pool through its cases: empty, all bodies busy, ended, stopped halfway, refused
    /// on an inactive object, and prepared ahead of play. The log keeps growing through the first
    /// part, so each expected list builds on the runs before it.
    /// </summary>
    [Fact]
    public void A_reused_routine_starts_again_from_its_top_once_ended_and_a_new_one_is_made_only_while_all_run()
    {
        using var w = new TestWorld();
        var obj = new SceneObject("W");
        var b = obj.AddComponent<Waiter>();
        w.Host.RunFrame();
        var runs = new ReusableRoutines<Rewindable>();

        Assert.Null(runs.Ended());
        var a = new Rewindable(b, "a");
        runs.Run(b, a);
        Assert.Null(runs.Ended()); // still waiting: a second one must be made
        runs.Run(b, new Rewindable(b, "b"));
        w.Host.RunSeconds(0.6f);
        Assert.Equal(["a:begin", "b:begin", "a:end@0.52", "b:end@0.52"], b.Log);

        // Ended: the first body comes back and runs from its top, on scaled time as before.
        Assert.Same(a, runs.Ended());
        // Nothing here calls Reset, so the second "a:begin" shows that the pool rewinds the body;
        // left at step 2 it would log an end at once.
        runs.Run(b, a);
        w.Host.RunSeconds(0.6f);
        Assert.Equal(["a:begin", "b:begin", "a:end@0.52", "b:end@0.52", "a:begin", "a:end@1.12"], b.Log);

        // Stopped halfway it is ended too, and starts from its top again.
        runs.Run(b, runs.Ended()!);
        b.StopAllRoutines();
        w.Host.RunFrame();
        var again = runs.Ended()!;
        runs.Run(b, again);
        w.Host.RunSeconds(0.6f);
        // The first six entries belong to the earlier runs. Of the three left, the first begin is
        // the stopped run, which never reaches its end, and the other two are the full run after
        // it. Times are cut off at the @, as only the order counts here.
        Assert.Equal(["a:begin", "a:begin", "a:end@"], b.Log.Skip(6).Select(l => l.Split('@')[0] + (l.Contains('@') ? "@" : "")));

        // On an inactive object it is not started, as a fresh routine would not be.
        w.AllowConsole("not started");
        obj.SetActive(false);
        runs.Run(b, runs.Ended()!);
        // Counted after the refused Run, so the check below shows that switching the object back
        // on does not start the body late.
        int logged = b.Log.Count;
        obj.SetActive(true);
        w.Host.RunSeconds(0.6f);
        Assert.Equal(logged, b.Log.Count);

        // A body made ready before play is handed out first and runs as a fresh one would, from its top.
        var ready = new ReusableRoutines<Rewindable>();
        var early = new Rewindable(b, "early");
        ready.Prepare(b, early);
        Assert.Same(early, ready.Ended());
        b.Log.Clear();
        ready.Run(b, early);
        Assert.Null(ready.Ended());
        w.Host.RunSeconds(0.6f);
        Assert.Equal(["early:begin", "early:end@"], b.Log.Select(l => l.Split('@')[0] + (l.Contains('@') ? "@" : "")));
        Assert.Same(early, ready.Ended());
    }

    [Fact]
    public void Routine_runs_to_its_first_wait_at_once_and_resumes_after_scaled_seconds()
    {
        using var w = new TestWorld();
        var b = new SceneObject("W").AddComponent<Waiter>();
        w.Host.RunFrame();
        b.StartRoutine(b.WaitThenNote(1f, "a"));
        b.StartRoutine(b.WaitThenNote(0.5f, "b"));
        // Both begins are logged before any further frame, because starting a routine runs it up
        // to its first yield.
        Assert.Equal(new[] { "a:begin", "b:begin" }, b.Log);
        w.Host.RunSeconds(1.1f);
        // The shorter wait ends first although it was started second.
        Assert.Equal(new[] { "a:begin", "b:begin", "b:end@0.52", "a:end@1.02" }, b.Log);
    }

    [Fact]
    public void Time_scale_zero_freezes_waits_delayed_calls_and_tweens_until_it_is_back()
    {
        using var w = new TestWorld();
        var obj = new SceneObject("W");
        var b = obj.AddComponent<Waiter>();
        w.Host.RunFrame();
        b.StartRoutine(b.WaitThenNote(0.5f, "r"));
        b.Invoke("Ping", 0.5f);
        Tween.MoveTo(obj, new Vector3(10, 0, 0), 1f, Ease.Linear);
        w.Host.RunSeconds(0.25f);
        Time.TimeScale = 0f;
        // Ten times the half-second delays in real time, so anything that followed the real clock
        // would have fired by now. The single log entry is the routine's begin.
        w.Host.RunRealSeconds(5f);
        Assert.Single(b.Log);
        float frozenX = obj.Transform.Position.X;
        // Linear over 10 units in 1 s: a quarter of a second gives about 2.5.
        Assert.InRange(frozenX, 2f, 3f);
        Time.TimeScale = 1f;
        // 0.25 s before the freeze and 0.3 s after it make 0.55 s, just past the 0.5 s delays, so
        // the time already waited must have been kept.
        w.Host.RunSeconds(0.3f);
        Assert.Contains(b.Log, l => l.StartsWith("r:end"));
        Assert.Contains(b.Log, l => l.StartsWith("ping"));
        Assert.True(obj.Transform.Position.X > frozenX);
    }

    [Fact]
    public void Stopping_by_handle_or_by_name_abandons_the_routine_and_deactivation_ends_all()
    {
        using var w = new TestWorld();
        var obj = new SceneObject("W");
        var b = obj.AddComponent<Waiter>();
        w.Host.RunFrame();
        var handle = b.StartRoutine(b.WaitThenNote(0.2f, "x"));
        b.StartRoutine("Named");
        w.Host.RunFrames(3);
        b.StopRoutine(handle);
        b.StopRoutine("Named");
        int calls = b.Calls;
        // Longer than the 0.2 s wait, so the routine stopped by its handle would have logged its
        // end by now.
        w.Host.RunSeconds(0.5f);
        Assert.Equal(calls, b.Calls);
        Assert.DoesNotContain(b.Log, l => l.StartsWith("x:end"));

        b.StartRoutine("Named");
        w.Host.RunFrames(2);
        // No frame runs between off and on, so switching off must itself end the routine, and
        // switching on must not bring it back.
        obj.SetActive(false);
        obj.SetActive(true);
        calls = b.Calls;
        w.Host.RunFrames(5);
        Assert.Equal(calls, b.Calls);
    }

    [Fact]
    public void End_of_frame_routine_resumes_after_the_frame_and_unknown_routine_name_logs()
    {
        using var w = new TestWorld();
        var b = new SceneObject("W").AddComponent<Waiter>();
        w.Host.RunFrame();
        b.StartRoutine(b.EndOfFrame());
        Assert.Empty(b.Log);
        w.Host.RunFrame();
        Assert.Equal(new[] { "eof" }, b.Log);
        Assert.Null(b.StartRoutine("NoSuchRoutine"));
        Assert.Single(w.Lines, l => l.Contains("NoSuchRoutine"));
    }

    [Fact]
    public void Delayed_calls_fire_once_in_due_order_and_cancel_stops_them()
    {
        using var w = new TestWorld();
        var b = new SceneObject("W").AddComponent<Waiter>();
        w.Host.RunFrame();
        // Asked for in the reverse of their due order, so the log shows that the delay decides and
        // not the order of the calls.
        b.Invoke("Ping", 0.3f);
        b.Invoke("OnDone", 0.1f);
        Assert.True(b.IsInvoking("Ping"));
        w.Host.RunSeconds(0.5f);
        Assert.Equal(new[] { "done", "ping@0.32" }, b.Log);

        b.Log.Clear();
        b.Invoke("Ping", 0.2f);
        b.CancelInvoke("Ping");
        w.Host.RunSeconds(0.5f);
        Assert.Empty(b.Log);
        Assert.False(b.IsInvoking("Ping"));
    }

    [Fact]
    public void Delay_of_zero_fires_on_the_next_frame_not_this_one()
    {
        using var w = new TestWorld();
        var b = new SceneObject("W").AddComponent<Waiter>();
        w.Host.RunFrame();
        b.Invoke("OnDone", 0f);
        Assert.Empty(b.Log);
        w.Host.RunFrame();
        Assert.Equal(new[] { "done" }, b.Log);
    }

    /// <summary>
    /// Gives the calls by name two cases: Shout is overridden below, so the override must run,
    /// while Inherited is found only on the base type.
    /// </summary>
    private class CalledBase : Behaviour
    {
        public readonly List<string> Log = new();
        public virtual void Shout() => Log.Add("base shout");
        public void Inherited() => Log.Add("inherited");
    }

    // A type of its own, so no other test has made its calls ready before this one looks.
    private sealed class CalledByName : CalledBase
    {
        public override void Shout() => Log.Add("own shout");
        /// <summary>
        /// A call by name passes no argument, so the default must be filled in: "optional 2".
        /// </summary>
        public void Optional(int times = 2) => Log.Add("optional " + times);
        public bool Answer() { Log.Add("answer"); return true; }
        public void Throws() => throw new InvalidOperationException("the lamp is out");
    }

    [Theory]
    [InlineData("Shout", "own shout")]
    [InlineData("Inherited", "inherited")]
    [InlineData("Optional", "optional 2")]
    [InlineData("Answer", "answer")]
    public void A_method_called_by_name_runs_the_same_before_and_after_its_type_is_made_ready(string method, string logged)
    {
        using var w = new TestWorld();
        var obj = new SceneObject("W");
        var b = obj.AddComponent<CalledByName>();
        // Made ready on a spare core: the first call may come before that is done, or after.
        b.Invoke(method, 0f);
        obj.SendMessage(method);
        w.Host.RunFrames(2);
        WaitUntilCalledDirectly("Inherited");
        b.Invoke(method, 0f);
        obj.SendMessage(method);
        w.Host.RunFrames(2);
        // Four entries: one delayed call and one message from each half, before and after the
        // wait.
        Assert.Equal([logged, logged, logged, logged], b.Log);
    }

    private static void WaitUntilCalledDirectly(string method)
    {
        // Wall-clock time, since the work awaited is done on another thread and not by stepping
        // frames. After ten seconds the assert fails the test instead of letting it hang.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!MessageDispatcher.CallsDirectly(typeof(CalledByName), method) && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.True(MessageDispatcher.CallsDirectly(typeof(CalledByName), method));
    }

    [Fact]
    public void A_method_called_by_name_that_throws_is_one_error_line_and_the_frame_goes_on()
    {
        using var w = new TestWorld();
        w.AllowConsole("the lamp is out");
        var obj = new SceneObject("W");
        var b = obj.AddComponent<CalledByName>();
        WaitUntilCalledDirectly("Throws");
        b.Invoke(nameof(CalledByName.Throws), 0f);
        // Due together with the throwing call, so its entry in the log shows that one failure does
        // not hold up the other calls.
        b.Invoke(nameof(CalledByName.Shout), 0f);
        w.Host.RunFrames(2);
        // The line must name the exception that was thrown, not a reflection wrapper around it.
        Assert.Single(w.Lines, l => l.StartsWith("error: CalledByName.Throws on W failed: InvalidOperationException: the lamp is out", StringComparison.Ordinal));
        Assert.Equal(["own shout"], b.Log);
    }

    [Fact]
    public void Calls_and_messages_to_missing_methods_give_one_line_and_nothing_else()
    {
        using var w = new TestWorld();
        var obj = new SceneObject("W");
        var b = obj.AddComponent<Waiter>();
        b.Invoke("NotAMethod", 0.1f);
        obj.SendMessage("AlsoMissing");
        w.Host.RunSeconds(0.3f);
        Assert.Single(w.Lines, l => l.Contains("NotAMethod"));
        Assert.Single(w.Lines, l => l.Contains("AlsoMissing"));
        Assert.False(b.IsInvoking("NotAMethod"));
    }

    [Fact]
    public void Tween_moves_with_default_ease_and_delivers_its_completion_by_name()
    {
        using var w = new TestWorld();
        var obj = new SceneObject("W");
        var b = obj.AddComponent<Waiter>();
        Tween.MoveTo(obj, new Vector3(0, 0, 10), 1f, onComplete: "OnDone");
        w.Host.RunSeconds(0.5f);
        // Exponential ease-out is nearly there half-way through.
        Assert.InRange(obj.Transform.Position.Z, 9.5f, 10f);
        Assert.Empty(b.Log);
        w.Host.RunSeconds(0.6f);
        // Compared exactly: the tween must land on its target, not merely near it.
        Assert.Equal(new Vector3(0, 0, 10), obj.Transform.Position);
        Assert.Equal(new[] { "done" }, b.Log);
    }

    [Fact]
    public void Rotate_tween_local_and_height_tween_reach_their_targets()
    {
        using var w = new TestWorld();
        var parent = new SceneObject("Parent");
        parent.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        var leaf = new SceneObject("Leaf", parent);
        leaf.Transform.LocalPosition = new Vector3(1, 2, 3);
        Tween.RotateTo(leaf, new Vector3(0, 90, 0), 1f, isLocal: true);
        Tween.MoveToY(leaf, 5f, 1f);
        w.Host.RunSeconds(1.1f);
        Assert.InRange(MathUtil.Angle(leaf.Transform.LocalRotation, MathUtil.FromEuler(0, 90, 0)), 0f, 0.5f);
        // The parent's 90 degrees and the leaf's local 90 add up to 180 in the world; a target
        // taken as a world angle would leave the leaf at 90.
        Assert.InRange(MathUtil.Angle(leaf.Transform.Rotation, MathUtil.FromEuler(0, 180, 0)), 0f, 0.5f);
        Assert.Equal(5f, leaf.Transform.Position.Y, 3);
    }
}
