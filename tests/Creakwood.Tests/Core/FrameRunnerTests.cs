/*
 * Pins down what FrameRunner does in one frame. The first test lets a behaviour and a renderer
 * write to one shared journal, whose order is then compared with and without drawing. The second
 * runs a replay and then live input, and compares what was recorded with what was played.
 */
using System.Collections;
using System.Numerics;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Core;

/// <summary>The one frame every host runs: its order, and recording and replay.</summary>
public class FrameRunnerTests
{
    /// <summary>
    /// Journals each stage of the frame that a behaviour can see. Journal is assigned right after
    /// AddComponent, before the first frame runs.
    /// </summary>
    private sealed class Stepper : Behaviour
    {
        public List<string> Journal = null!;
        public override void Start() => StartRoutine(EveryEnd());
        public override void Update() => Journal.Add("Update");
        public override void LateUpdate() => Journal.Add("LateUpdate");
        public override void OnGUI(IImmediateGui gui)
        {
            Journal.Add("OnGUI");
            // Shows whether the pass has something to draw on: with a renderer it leaves
            // "gui.DrawRect" in the journal, headless it leaves nothing.
            gui.DrawRect(Vector2.Zero, Vector2.One, Color.White);
        }
        /// <summary>
        /// Started once, then resumed at the end of each frame, so it adds one entry per frame.
        /// </summary>
        private IEnumerator EveryEnd()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                Journal.Add("EndOfFrame");
            }
        }
    }

    /// <summary>
    /// Plays both the frame renderer and the immediate gui, so their calls land in the same journal
    /// in true order. The empty methods are ones Stepper does not call.
    /// </summary>
    private sealed class JournalRenderer(List<string> journal) : IFrameRenderer, IImmediateGui
    {
        public void Draw(Engine engine) => journal.Add("Draw");
        public void Present(Engine engine) => journal.Add("Present");
        public void DrawRect(Vector2 topLeft, Vector2 size, Color color) => journal.Add("gui.DrawRect");
        public void DrawImage(ImageData image, Vector2 center, Vector2 size, float rotationDegrees, Color tint) { }
        public void DrawImageRect(ImageData image, Vector2 topLeft, Vector2 size, Color tint) { }
        public void DrawText(string text, Vector2 topLeft, int fontSize, Color color) { }
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        public void DrawCircle(Vector2 center, float radius, Color color) { }
        public void DrawCircleOutline(Vector2 center, float radius, float thickness, Color color) { }
    }

    [Fact]
    public void The_immediate_pass_runs_between_the_late_updates_and_the_end_of_frame_with_or_without_a_renderer()
    {
        // Headless: no drawing, the same place in the frame.
        using (var w = new TestWorld())
        {
            var journal = new List<string>();
            new SceneObject("S").AddComponent<Stepper>().Journal = journal;
            w.Host.RunFrames(2);
            // The first frames include Start and the routine's first run; clearing leaves one
            // settled frame to compare.
            journal.Clear();
            w.Host.RunFrame();
            Assert.Equal(new[] { "Update", "LateUpdate", "OnGUI", "EndOfFrame" }, journal);
        }
        // With a renderer: the world and interface first, the immediate pass over them, then the swap.
        using (var w = new TestWorld())
        {
            var journal = new List<string>();
            new SceneObject("S").AddComponent<Stepper>().Journal = journal;
            var r = new JournalRenderer(journal);
            var runner = new FrameRunner(w.Engine, _ => default, r, r);
            runner.RunFrame(1f / 60f);
            runner.RunFrame(1f / 60f);
            journal.Clear();
            runner.RunFrame(1f / 60f);
            Assert.Equal(new[] { "Update", "LateUpdate", "Draw", "OnGUI", "gui.DrawRect", "Present", "EndOfFrame" }, journal);
        }
    }

    [Fact]
    public void A_replay_plays_its_own_input_and_steps_and_a_recording_takes_down_what_was_played()
    {
        using var w = new TestWorld();
        var replay = new InputRecording(7, "Any");
        var held = new InputFrame { Move = new Vector2(0.5f, -1f) };
        replay.Add(held, 0.05f);
        replay.Add(default, 0.02f);
        // Counts calls to the input sampler across both runners below.
        int sampled = 0;
        var runner = new FrameRunner(w.Engine, _ => { sampled++; return default; })
        {
            Replay = replay,
            Recording = new InputRecording(7, "Any"),
            FrameLimit = 10,
        };

        runner.RunFrame(1f / 60f);
        Assert.Equal(held.Move, w.Engine.CurrentInput.Move);
        // The step comes from the replay (0.05), not from the 1/60 passed to RunFrame.
        Assert.Equal(0.05f, w.Engine.Time.UnscaledDeltaTime, 5);
        runner.RunFrame(1f / 60f);
        // Two frames were added to the replay, so it finishes after two although the limit is ten.
        Assert.True(runner.Finished, "the replay has run out before the frame limit");
        // While a replay plays, the live input is not even asked for.
        Assert.Equal(0, sampled);
        Assert.Equal(replay.Frames, runner.Recording.Frames);

        // Without a replay the sampled input and the real step are played and recorded, up to the limit.
        var live = new FrameRunner(w.Engine, dt => { sampled++; return held; }) { Recording = new InputRecording(7, "Any"), FrameLimit = 2 };
        while (!live.Finished) live.RunFrame(0.03f);
        // The count was still 0 after the replay, so both samples belong to the live runner, one
        // for each frame up to its limit.
        Assert.Equal(2, sampled);
        Assert.Equal(new[] { new RecordedFrame(held, 0.03f), new RecordedFrame(held, 0.03f) }, live.Recording.Frames);
    }
}
