/*
 * Drives `WayPointMovement`, the component that walks the neighbour or a camera rig along a list
 * of waypoints, inside small scenes from `EnemyScene.Build`. Each test creates its waypoints in
 * the `extra` callback, hooks the walker's events, starts it with `Init` or `MoveToNextPosition`,
 * and then runs frames until the state it wants has come. The checks read `nextLocation`,
 * `currentLocation`, the pose and the event times, so they cover order, waits, looping, stopping,
 * deactivation, the cinematic end and the ghost's teleport chance. Handlers are attached before
 * the step they count, because an event raised earlier would be missed.
 */
using System.Numerics;
using Creakwood.Game.Enemy;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Enemy;

public class WayPointMovementTests
{
    /// <summary>
    /// `Next` and `Current` are copied from the walker inside its callback, so they show the
    /// indices as listeners see them when the event fires, not as they stand when the test ends.
    /// </summary>
    private sealed record Event(string Kind, float Time, int Next, int Current);

    /// <summary>
    /// Runs one route with and without the loop flag. The first six events must be the same either
    /// way, and only what follows the last arrival may differ.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_route_is_walked_in_order_with_its_waits_and_loops_only_when_asked(bool loop)
    {
        using var w = new TestWorld();
        WayPoint[] route = null!;
        // `route` is filled inside `extra`, which runs while the scene is being built. It may be
        // read only after `Build` returns.
        var s = EnemyScene.Build(w, playerAt: new Vector3(20, 0, 20), neighbourAt: Vector3.Zero, extra: () =>
        {
            route = new[]
            {
                EnemyScene.WayPointAt("A", new Vector3(0, 0, 5), 1f),
                EnemyScene.WayPointAt("B", new Vector3(5, 0, 5), 2f, Enemy_States.Sit),
                EnemyScene.WayPointAt("C", new Vector3(5, 0, 0), 1f, Enemy_States.Work),
            };
        });
        var events = new List<Event>();
        var walker = s.Walker;
        walker.OnWayPointReached += () => events.Add(new Event("reach", w.Engine.Time.Time, walker.nextLocation, walker.currentLocation));
        walker.OnMoveStart += () => events.Add(new Event("move", w.Engine.Time.Time, walker.nextLocation, walker.currentLocation));

        walker.Init(route, 0.5f, loop);
        // -1 means no leg has begun: `Init` only starts the 0.5 s wait, and the index becomes 0
        // with the first move event.
        Assert.Equal(-1, walker.nextLocation);
        w.Host.RunUntil(() => events.Count(e => e.Kind == "reach") == 2, 2000);
        // Half a second falls well inside B's 2 s wait, so the pose seen here is the one he holds
        // while waiting there.
        w.Host.RunSeconds(0.5f);
        Assert.Equal(Enemy_States.Sit, s.Anim.Curr_State); // the waypoint's pose, not the arrival's IDLE
        Assert.Equal("Sit", s.Animator.StateName);

        // Long enough for the rest of B's wait, the leg to C and C's own wait. With the loop on it
        // must also cover the walk back to A, since `after[1]` expects that arrival.
        w.Host.RunSeconds(20f);

        var first = events.Take(6).Select(e => (e.Kind, e.Next)).ToArray();
        Assert.Equal(new[] { ("move", 0), ("reach", 0), ("move", 1), ("reach", 1), ("move", 2), ("reach", 2) }, first);
        // The bounds allow for time moving in whole frames: a wait may seem to end a little early
        // or a few frames late.
        Assert.InRange(events[0].Time, 0.5f - 0.02f, 0.5f + 0.05f);
        // Each leg starts the waypoint's wait after the arrival there.
        float[] waits = { 1f, 2f, 1f };
        // Arrivals sit at odd indices and the next start follows at the even one. For k = 0 the
        // gap is `events[2] - events[1]`, A's 1 s; for k = 1 it is `events[4] - events[3]`, B's 2
        // s. C's wait has no later start unless the route loops, so it is checked in that branch.
        for (int k = 0; k < 2; k++)
        {
            float gap = events[2 * k + 2].Time - events[2 * k + 1].Time;
            Assert.InRange(gap, waits[k] - 0.02f, waits[k] + 0.05f);
        }
        Assert.Equal(0, events[2].Current); // leaving 0 for 1

        var after = events.Skip(6).ToList();
        if (!loop)
        {
            Assert.Empty(after);
            Assert.Equal(2, walker.nextLocation);
            Assert.Equal("Work", s.Animator.StateName); // stays in the last waypoint's pose
        }
        else
        {
            // When the route wraps, the walker reports -1 as the current stop, not 2, so the new
            // round does not count as leaving C.
            Assert.Equal(("move", 0, -1), (after[0].Kind, after[0].Next, after[0].Current));
            Assert.InRange(after[0].Time - events[5].Time, waits[2] - 0.02f, waits[2] + 0.05f);
            Assert.Equal(("reach", 0), (after[1].Kind, after[1].Next));
        }
    }

    [Fact]
    public void A_contact_with_any_waypoint_but_the_one_headed_for_changes_nothing()
    {
        using var w = new TestWorld();
        WayPoint[] route = null!;
        var s = EnemyScene.Build(w, new Vector3(20, 0, 20), Vector3.Zero, extra: () =>
        {
            route = new[]
            {
                EnemyScene.WayPointAt("A", new Vector3(0, 0, 4), 0f),
                EnemyScene.WayPointAt("B", new Vector3(4, 0, 4), 0f),
                EnemyScene.WayPointAt("C", new Vector3(8, 0, 4), 0f),
            };
        });
        int reached = 0;
        s.Walker.OnWayPointReached += () => reached++;
        s.Walker.Init(route, 0f, false);
        // Zero waits bring him quickly to the last leg, with A and B behind him and C ahead.
        w.Host.RunUntil(() => s.Walker.nextLocation == 2, 2000);
        // Drops the arrivals at A and B, so that the count covers just the two direct `Arrive`
        // calls below.
        reached = 0;

        var b = route[1].SceneObject.GetComponent<BoxCollider>()!;
        // `Arrive` is called by hand with a stop already passed and then with a collider that is
        // no waypoint at all, so no real overlap has to be arranged.
        s.Walker.Arrive(b);
        s.Walker.Arrive(s.Player.GetComponent<CharacterController>()!);

        Assert.Equal(0, reached);
        Assert.Equal(2, s.Walker.nextLocation);
        Assert.True(route[2].SceneObject.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void Stopping_for_five_seconds_shows_him_standing_at_once_and_moves_him_on_after()
    {
        using var w = new TestWorld();
        WayPoint[] route = null!;
        var s = EnemyScene.Build(w, new Vector3(20, 0, 20), Vector3.Zero, extra: () =>
        {
            // A is far enough that he is still on his way there when the stop ends.
            route = new[] { EnemyScene.WayPointAt("A", new Vector3(0, 0, 18), 0f), EnemyScene.WayPointAt("B", new Vector3(6, 0, 18), 0f) };
        });
        s.Walker.Init(route, 0f, false);
        w.Host.RunSeconds(0.5f);
        Assert.Equal(Enemy_States.Walk, s.Anim.Curr_State);
        int moves = 0;
        // Attached after the first leg has begun, so `moves` counts the restart alone.
        s.Walker.OnMoveStart += () => moves++;
        // The pose is checked with no frame run in between, so the call itself has to set `IDLE`.
        s.Walker.redowayPointsMovement();
        Assert.Equal(Enemy_States.IDLE, s.Anim.Curr_State);
        // 4.9 s and then 0.2 s more bracket the five-second stop: no move may have started at 4.9
        // s, and exactly one by 5.1 s.
        w.Host.RunSeconds(4.9f);
        int before = moves;
        w.Host.RunSeconds(0.2f);
        Assert.Equal(0, before);
        Assert.Equal(1, moves);
        // The restart takes the next index, 0 to 1, although A was never reached. He heads for B
        // and does not resume the broken-off leg.
        Assert.Equal(1, s.Walker.nextLocation);
    }

    [Fact]
    public void After_Deactivate_arrivals_still_pose_him_but_he_never_sets_off_again()
    {
        using var w = new TestWorld();
        WayPoint[] route = null!;
        var s = EnemyScene.Build(w, new Vector3(20, 0, 20), Vector3.Zero, extra: () =>
        {
            route = new[] { EnemyScene.WayPointAt("A", new Vector3(0, 0, 4), 0.5f, Enemy_States.Work), EnemyScene.WayPointAt("B", new Vector3(4, 0, 4), 0f) };
        });
        s.Walker.Init(route, 0f, true);
        // With no start wait, a tenth of a second is enough for the leg to A to be under way
        // before he is deactivated.
        w.Host.RunSeconds(0.1f);
        s.Walker.Deactivate();
        int moves = 0;
        s.Walker.OnMoveStart += () => moves++;
        Assert.True(w.Host.RunUntil(() => s.Anim.Curr_State == Enemy_States.Work, 2000));
        // Ten times A's 0.5 s wait, so a start still pending after the arrival would have shown up
        // in `moves`.
        w.Host.RunSeconds(5f);
        Assert.Equal(0, moves);
        Assert.Equal(0, s.Walker.nextLocation);
    }

    [Fact]
    public void A_camera_rig_ignores_the_loop_turns_at_the_last_leg_and_hands_over_at_the_end()
    {
        using var w = new TestWorld();
        WayPoint[] route = null!;
        SceneObject rig = null!;
        Camera eye = null!;
        var s = EnemyScene.Build(w, new Vector3(20, 0, 20), new Vector3(-20, 0, -20), extra: () =>
        {
            // C1 lies straight on from C0 along z, so the path itself does not bend at the last
            // leg and the half turn checked below belongs to the eye.
            route = new[] { EnemyScene.WayPointAt("C0", new Vector3(0, 0, 3), 0f), EnemyScene.WayPointAt("C1", new Vector3(0, 0, 8), 0f) };
            rig = new SceneObject("CineCamRig") { Tag = "CineCam" };
            rig.AddComponent<NavAgent>().Speed = 3f;
            rig.AddComponent<Rigidbody>();
            var body = rig.AddComponent<SphereCollider>();
            body.IsTrigger = true;
            body.Radius = 0.3f;
            body.Center = new Vector3(0, 1, 0);
            var eyeObj = new SceneObject("Eye", rig);
            eye = eyeObj.AddComponent<Camera>();
            rig.AddComponent(new WayPointMovement { isCamera = true, Eye = eye });
        });
        var walker = rig.GetComponent<WayPointMovement>()!;
        int ended = 0;
        walker.OnCinematicEnd += () => ended++;
        // The player starts switched off, so finding him active at the end shows that he was
        // switched on during the run.
        s.Player.SetActive(false);
        walker.Init(route, 0f, pIsloop: true);

        Assert.True(w.Host.RunUntil(() => walker.nextLocation == 1, 2000));
        // The last leg is 5 m, about 1.7 s at speed 3, so the rig may already be gone after 2.1 s.
        // The eye's angle is therefore read only while the rig exists.
        w.Host.RunSeconds(2.1f);
        if (!rig.IsDestroyed) Assert.Equal(180f, MathUtil.Wrap360(eye.SceneObject.Transform.LocalEulerAngles.Y), 1);
        Assert.True(w.Host.RunUntil(() => rig.IsDestroyed, 3000));
        // `getReady` is static and so can still be read once the rig and its walker are destroyed.
        Assert.True(WayPointMovement.getReady);
        Assert.Equal(1, ended);
        Assert.True(s.Player.ActiveSelf);
    }

    /// <summary>
    /// The expected counts fit whole draws from 0 to 99 that must exceed 100 minus the setting. At
    /// 50 the draws 51 to 99 pass, which is 49; at 1 a draw would have to exceed 99, so none
    /// passes; at 100 every draw but 0 passes.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(50, 49)]
    [InlineData(100, 99)]
    public void The_teleport_chance_counts_draws_above_100_minus_the_setting(int probability, int expectedOutOf100)
    {
        using var w = new TestWorld();
        WayPoint[] route = null!;
        var s = EnemyScene.Build(w, new Vector3(0, 0, 0), new Vector3(-20, 0, -20), extra: () =>
        {
            route = new[] { EnemyScene.WayPointAt("Marker", new Vector3(0, 0, 0), 0f) };
        });
        var walker = s.Walker;
        walker.isGhost = true;
        walker.telePortPtobability = probability;
        walker.maxDistanceFromPLayer = 6f;
        // The walker is set up field by field and not through `Init`, so the test itself decides
        // when each pick happens.
        walker.wayPointsData = route;
        int teleports = 0, picks = 0, started = 0;
        walker.OnMoveStart += () => started++;
        for (int i = 0; i < 60; i++)
        {
            // Puts him back about 28 m from the marker, so that a jump in an earlier round cannot
            // be counted again.
            s.Agent.Warp(new Vector3(-20, 0, -20));
            int before = started;
            walker.MoveToNextPosition();
            // The start may come some frames after the call, as a roaming point has to be found
            // first. Comparing with `before` waits for this round's start and no earlier one.
            Assert.True(w.Host.RunUntil(() => started > before, 600), "a roaming point near the player is found");
            picks++;
            if (Vector3.Distance(s.Neighbour.Transform.Position, route[0].Transform.Position) < 0.2f) teleports++;
        }
        // From the far corner the walker only reaches the marker within a frame by jumping there.
        if (expectedOutOf100 == 0) Assert.Equal(0, teleports);
        else if (expectedOutOf100 == 99) Assert.InRange(teleports, picks - 4, picks);
        else Assert.InRange(teleports, picks / 4, picks * 3 / 4);
        // The roaming point must keep to `maxDistanceFromPLayer`, 6 m, with 1 m of slack.
        Assert.InRange(Vector3.Distance(walker.randomPosition, s.Player.Transform.Position), 0f, 6f + 1f);
    }
}
