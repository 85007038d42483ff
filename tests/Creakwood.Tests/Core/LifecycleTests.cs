/*
 * Fixes the order in which the engine calls behaviours and what scenes do to the objects in them.
 * Most tests attach a Probe, which writes "Label.Method" into a journal, run frames through the
 * world's host and compare the entries. Scenes are registered as builder functions and loaded
 * either at once with LoadSceneNow or by request through SceneLoader, which is carried out as
 * frames run. Clearing the journal between steps ties the entries that follow to the step just
 * taken.
 */
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Scene_build_wakes_everything_before_anything_starts_in_creation_order()
    {
        using var w = new TestWorld();
        var journal = new List<string>();
        SceneLoader.Register("Two", () =>
        {
            var a = new SceneObject("A").AddComponent<Probe>();
            // The journal can be set after AddComponent because Awake is held back until the
            // builder returns, which is why "built" comes first.
            a.Journal = journal; a.Label = "A";
            var hidden = new SceneObject("Hidden");
            // Hidden before its component is added, so there is no moment at which H could wake.
            hidden.SetActive(false);
            var h = hidden.AddComponent<Probe>();
            h.Journal = journal; h.Label = "H";
            var b = new SceneObject("B").AddComponent<Probe>();
            b.Journal = journal; b.Label = "B";
            journal.Add("built");
        });
        w.Engine.LoadSceneNow("Two");
        w.Host.RunFrame();

        // Only the first seven entries are compared, since the frame's updates follow them.
        Assert.Equal(new[] { "built", "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "A.Start", "B.Start" }, journal.Take(7));
        Assert.DoesNotContain(journal, l => l.StartsWith("H."));
        // The frame then runs updates before late updates, again in creation order.
        Assert.Equal(new[] { "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate" },
            journal.Where(l => l.EndsWith("Update") && !l.Contains("Fixed")).Take(4));
    }

    [Fact]
    public void Inactive_and_disabled_behaviours_get_no_calls_until_shown()
    {
        using var w = new TestWorld();
        var journal = new List<string>();
        var obj = new SceneObject("Obj");
        obj.SetActive(false);
        var p = obj.AddComponent<Probe>();
        p.Journal = journal; p.Label = "P";
        w.Host.RunFrames(3);
        Assert.Empty(journal);

        obj.SetActive(true);
        w.Host.RunFrame();
        // Awake was not lost while the object was hidden: it comes at the first showing, followed
        // by OnEnable and Start.
        Assert.Equal(new[] { "P.Awake", "P.OnEnable", "P.Start" }, journal.Take(3));

        journal.Clear();
        p.Enabled = false;
        w.Host.RunFrames(2);
        // Two frames ran, yet the disabling is the only entry: a disabled behaviour gets no
        // updates.
        Assert.Equal(new[] { "P.OnDisable" }, journal);

        journal.Clear();
        SceneObject.Destroy(obj);
        // No second OnDisable, as the behaviour was already disabled, and no frame is needed
        // before OnDestroy arrives and the name can no longer be found.
        Assert.Equal(new[] { "P.OnDestroy" }, journal);
        Assert.Null(SceneObject.Find("Obj"));
    }

    [Fact]
    public void Child_of_inactive_parent_is_inactive_in_hierarchy_and_wakes_with_it()
    {
        using var w = new TestWorld();
        var journal = new List<string>();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child", parent);
        var p = child.AddComponent<Probe>();
        p.Journal = journal; p.Label = "C";
        parent.SetActive(false);
        // The child's own switch stays on; only its state in the hierarchy follows the parent.
        // That is why showing the parent is enough to bring it back.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        // Drops the calls made so far, so the OnEnable found below can only come from showing the
        // parent again.
        journal.Clear();
        parent.SetActive(true);
        Assert.Contains("C.OnEnable", journal);
    }

    [Fact]
    public void Physics_steps_run_at_fifty_per_second_and_stop_at_time_scale_zero()
    {
        using var w = new TestWorld();
        var journal = new List<string>();
        var p = new SceneObject("P").AddComponent<Probe>();
        p.Journal = journal;
        w.Host.RunSeconds(1f);
        int steps = journal.Count(l => l.EndsWith("FixedUpdate"));
        // One second at 0.02 s a step is 50 steps; one either way is allowed for rounding in the
        // summed frame times.
        Assert.InRange(steps, 49, 51);

        journal.Clear();
        Time.TimeScale = 0f;
        w.Host.RunFrames(60);
        Assert.DoesNotContain(journal, l => l.EndsWith("FixedUpdate"));
        // Frames and their updates go on at time scale zero. The dot in ".Update" matters, because
        // "FixedUpdate" and "LateUpdate" also end in "Update".
        Assert.Contains(journal, l => l.EndsWith(".Update"));
    }

    [Fact]
    public void Lookups_by_tag_name_and_type_see_only_active_objects_and_kept_ones()
    {
        using var w = new TestWorld();
        SceneLoader.Register("S", () =>
        {
            new SceneObject("First") { Tag = "Enemy" };
            new SceneObject("Second") { Tag = "Enemy" };
            var off = new SceneObject("Off") { Tag = "Enemy" };
            off.SetActive(false);
            var kept = new SceneObject("Kept") { Tag = "Manager" };
            kept.AddComponent<Probe>();
            // Marks the object to outlive the scene that made it; the Enemy objects have no such
            // mark and go with the scene.
            kept.KeepAcrossLoads();
        });
        SceneLoader.Register("Other", () => new SceneObject("Lonely"));
        w.Engine.LoadSceneNow("S");
        Assert.Equal("First", SceneObject.FindWithTag("Enemy")!.Name);
        // Results come in creation order, and the inactive "Off" is left out although its tag
        // matches.
        Assert.Equal(new[] { "First", "Second" }, SceneObject.FindAllWithTag("Enemy").Select(o => o.Name));
        Assert.Null(SceneObject.Find("Off"));

        SceneLoader.LoadScene("Other");
        // LoadScene only asks for the change; the frame carries it out.
        w.Host.RunFrame();
        Assert.Equal("Other", SceneLoader.ActiveSceneName);
        Assert.Null(SceneObject.FindWithTag("Enemy"));
        Assert.NotNull(SceneObject.FindWithTag("Manager"));
        Assert.NotNull(SceneObject.FindComponent<Probe>());
    }

    [Fact]
    public void Unknown_scene_gives_one_line_and_changes_nothing()
    {
        using var w = new TestWorld();
        w.AllowConsole("Scene 'Nowhere' couldn't be loaded");
        SceneLoader.Register("Here", () => new SceneObject("Thing"));
        w.Engine.LoadSceneNow("Here");
        SceneLoader.LoadScene("Nowhere");
        // A second frame shows that the failed request is dropped and not tried again, which would
        // print the line twice.
        w.Host.RunFrames(2);
        Assert.Equal("Here", SceneLoader.ActiveSceneName);
        Assert.NotNull(SceneObject.Find("Thing"));
        Assert.Single(w.Lines, l => l.Contains("'Nowhere'"));
    }

    [Fact]
    public void Background_load_holds_at_point_nine_until_activation_is_allowed()
    {
        using var w = new TestWorld();
        SceneLoader.Register("A", () => new SceneObject("InA"));
        SceneLoader.Register("B", () => new SceneObject("InB"));
        w.Engine.LoadSceneNow("A");
        var op = SceneLoader.LoadSceneAsync("B")!;
        // Must be set before frames run, or the load would go on to switch scenes by itself.
        op.AllowSceneActivation = false;
        w.Host.RunFrames(30);
        // Thirty frames are plenty for this small scene, so the progress is being held at 0.9 and
        // not merely passing it; scene A stays active meanwhile.
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("A", SceneLoader.ActiveSceneName);
        op.AllowSceneActivation = true;
        // One frame after permission is given, the switch is complete and the old scene's objects
        // are gone.
        w.Host.RunFrame();
        Assert.True(op.IsDone);
        Assert.Equal("B", SceneLoader.ActiveSceneName);
        Assert.Null(SceneObject.Find("InA"));
    }

    [Fact]
    public void A_faulty_behaviour_is_reported_and_the_frame_goes_on()
    {
        using var w = new TestWorld();
        w.AllowConsole("failed in Update: InvalidOperationException: boom");
        // Made before the healthy object, so its exception comes earlier in the update order and
        // would cut off Ok's Update if it were not caught for each behaviour.
        new SceneObject("Bad").AddComponent<Thrower>();
        var journal = new List<string>();
        var ok = new SceneObject("Ok").AddComponent<Probe>();
        ok.Journal = journal;
        w.Host.RunFrames(2);
        Assert.Contains(journal, l => l.EndsWith(".Update"));
        // The report names the behaviour's type as well as the message, so the culprit can be
        // found from the console.
        Assert.Contains(w.Lines, l => l.Contains("Thrower") && l.Contains("boom"));
    }

    private sealed class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }
}
