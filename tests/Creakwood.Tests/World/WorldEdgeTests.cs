/*
 * These tests drive a headless game world to prove that the yard is closed, that the walkable grid
 * lies on ground that holds a body, and that the fall guard returns a fallen player. Most load a
 * game scene and steer the player by writing stick input and running frames; the fence test builds
 * only the house and compares geometry. StartNight must come before Play.Spot and StandAt, because
 * both need the loaded level and its player. Frame counts, positions and console lines are then
 * read back from the same TestWorld, so every test creates its own. South is negative Z, and the
 * yard spans X -18 to 18 and Z -12 to 40.
 */
using System.Numerics;
using System.Text;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.Flow;
using Creakwood.Game.World;
using Creakwood.Game.World.House;
using Creakwood.Platform;
using Creakwood.Tests.Flow;
using Creakwood.Tests.TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Creakwood.Tests.World;

/// <summary>The edge of the world: the yard is closed, the walkable surface matches the floors, and a fall is caught.</summary>
public class WorldEdgeTests(ITestOutputHelper output)
{
    private const float WalkSeconds = 20f;
    /// <summary>
    /// Read from the plan, so the limit for a fall follows the house data when floors are moved.
    /// </summary>
    private static readonly float LowestFloor = HousePlan.LoadDefault().LowestFloor;

    /// <summary>Every doorway of the house and every spot out of doors, by name.</summary>
    public static TheoryData<string> Starts()
    {
        var plan = HousePlan.LoadDefault();
        // A set, because one name can turn up on several storeys or lists and should give one
        // case; ordinal sorting keeps the case order the same on every machine.
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var s in plan.Storeys)
        {
            // Windows are left out because nobody starts a walk in one, and unnamed doorways
            // because the test looks its start up by name.
            foreach (var d in s.Doorways)
                if (d.Kind != HousePlan.DoorwayKind.Window && d.Name.Length > 0) names.Add(d.Name);
            foreach (var g in s.Grounds) names.Add(g.Name);
            foreach (var i in s.Items)
                if (i.Name != null && Outdoors(plan, s, i.X, i.Z)) names.Add(i.Name);
            foreach (var m in s.Markers)
                if (Outdoors(plan, s, m.X, m.Z)) names.Add(m.Name);
        }
        var data = new TheoryData<string>();
        foreach (var n in names) data.Add(n);
        return data;
    }

    /// <summary>
    /// Tests the point against rooms of every storey whose floor is within 0.5 of this one. With
    /// floors at 0 and 3, a garden spot at 0 beneath an upstairs room still counts as outdoors,
    /// while a room of another storey at 0.2 would rule it out.
    /// </summary>
    private static bool Outdoors(HousePlan plan, HousePlan.Storey s, float x, float z)
    {
        foreach (var other in plan.Storeys)
            if (MathF.Abs(other.FloorY - s.FloorY) < 0.5f)
                foreach (var r in other.Rooms)
                    if (r.Contains(x, z)) return false;
        return true;
    }

    /// <summary>
    /// The player's parts, looked up once by StartNight so the frame loops need no searches.
    /// </summary>
    private sealed class Play
    {
        public SceneObject Player = null!;
        public SceneObject Rig = null!;
        public FallGuard Guard = null!;
        public CharacterController Body = null!;
        /// <summary>
        /// Resolves a name through the first level of episode 1, whichever level StartNight loaded.
        /// </summary>
        public Vector3 Spot(string name) => GamePlayProbe.Spawner.levelEp1[0].Places.Resolve(name, null, null);
    }

    /// <summary>Night 1 after its fly-through, with nothing left that ends or pauses the walk: no neighbour, no goals.</summary>
    private static Play StartNight(TestWorld w, bool keepNeighbour = false, int level = 1)
    {
        // The flag is static and may still be true from an earlier night; without this reset the
        // wait below could end before this fly-through has.
        WayPointMovement.getReady = false;
        GamePlayProbe.Load(w, 1, level);
        var player = SceneObject.FindWithTag(Constant.TAG.PLAYER)!;
        var controller = player.GetComponent<PlayerController>()!;
        // The limit is 5400 frames, so a fly-through that never ends fails here instead of hanging
        // the run.
        Assert.True(w.Host.RunUntil(() => WayPointMovement.getReady && controller.ControlsHandedOver, 60 * 90), "the fly-through ends and the controls are handed over");
        if (!keepNeighbour) SceneObject.FindWithTag(Constant.TAG.ENEMY)?.SetActive(false);
        // Goals are switched off so that walking across one cannot finish the level midway.
        SceneObject.Find($"Level_1_{level}")?.Transform.Find("Goals")?.SceneObject.SetActive(false);
        return new Play
        {
            Player = player,
            Rig = SceneObject.FindWithTag(Constant.TAG.PLAYER_CAM)!,
            Guard = player.GetComponent<FallGuard>()!,
            Body = player.GetComponent<CharacterController>()!,
        };
    }

    /// <summary>Stands the player on a spot facing north, then lets the frame settle.</summary>
    private static void StandAt(TestWorld w, Play p, Vector3 spot)
    {
        // The stick is released first, or the settling frames would carry him off the spot. The
        // camera rig is turned as well as the body because the stick is taken relative to the rig:
        // at yaw 0, pushing forward walks towards positive Z.
        w.Host.Input.Move = Vector2.Zero;
        p.Player.Transform.Position = spot;
        p.Player.Transform.Rotation = Quaternion.Identity;
        p.Rig.Transform.EulerAngles = Vector3.Zero;
        w.Host.RunFrames(3);
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void Walking_20_s_from_the_spot_in_each_of_8_directions_keeps_him_in_the_yard_on_a_floor_the_neighbour_knows(string start)
    {
        using var w = new TestWorld(registerGameScenes: true);
        var p = StartNight(w);
        var spot = p.Spot(start);
        var table = new StringBuilder($"{start} at {spot}\n");
        var faults = new List<string>();
        for (int k = 0; k < 8; k++)
        {
            // Angles run clockwise from north: k = 0 gives the stick (0, 1), k = 2 gives 90
            // degrees and (1, 0), k = 4 gives (0, -1).
            float a = k * 45f * MathUtil.Deg2Rad;
            var stick = new Vector2(MathF.Sin(a), MathF.Cos(a));
            StandAt(w, p, spot);
            // The guard's count runs on through all eight directions, so each one compares against
            // its own starting value.
            int caughtBefore = p.Guard.Catches;
            float minY = float.PositiveInfinity;
            // Keeps the first bad place of a direction only; later frames skip the lookup once it
            // is set.
            string? offSurface = null;
            w.Host.Input.Move = stick;
            // Rounded, since a plain cast could lose a frame to float error; a step of 1/60 gives
            // 1200 frames.
            int frames = (int)MathF.Round(WalkSeconds / w.Host.Step);
            for (int f = 0; f < frames; f++)
            {
                w.Host.RunFrame();
                // A paused or slowed game would leave him standing still, and the walk would then
                // prove nothing.
                Assert.Equal(1f, w.Engine.Time.TimeScale);
                var at = p.Player.Transform.Position;
                minY = MathF.Min(minY, at.Y);
                // Where he stands, the neighbour's surface must be too.
                if (offSurface == null && p.Body.IsGrounded &&
                    (!NavMesh.SamplePosition(at, out var cell, 0.6f) || MathF.Abs(cell.Y - at.Y) > 0.4f))
                    offSurface = $"stands at {at} with no walkable cell under him";
            }
            w.Host.Input.Move = Vector2.Zero;
            var end = p.Player.Transform.Position;
            bool inside = end.X > -18f && end.X < 18f && end.Z > -12f && end.Z < 40f;
            // Two signs of a fall are needed: the guard may lift him back before his position is
            // read, and a drop may be seen before the guard has acted. The 0.05 leaves room for
            // small dips in contact with the floor.
            bool fell = minY < LowestFloor - 0.05f || p.Guard.Catches != caughtBefore;
            table.Append($"  {k * 45,3} deg: min y {minY,6:0.00}, ends at {end}{(fell ? "  FELL" : "")}{(inside ? "" : "  OUTSIDE")}\n");
            // Faults are gathered rather than asserted at once, so a single failure reports all
            // eight directions.
            if (fell) faults.Add($"{k * 45} deg: fell to y = {minY:0.00}");
            if (!inside) faults.Add($"{k * 45} deg: left the yard, ends at {end}");
            if (offSurface != null) faults.Add($"{k * 45} deg: {offSurface}");
        }
        output.WriteLine(table.ToString());
        Assert.True(faults.Count == 0, $"from {start}: {string.Join("; ", faults)}\n{table}");
        Assert.DoesNotContain(w.Lines, l => l.Contains("fell below the lowest floor"));
    }

    [Fact]
    public void Past_every_stretch_of_fence_the_land_reaches_beyond_the_fog_and_nothing_there_can_be_walked_on()
    {
        using var w = new TestWorld();
        var plan = HousePlan.LoadDefault();
        var ctx = new Creakwood.Game.Scenes.GamePlayContext("Yard");
        Creakwood.Game.Scenes.HouseBuilder.Build(ctx, plan);
        float reach = w.Engine.RenderSettings.FogEnd + 2f;
        var scenery = ctx.HouseRoot!.Transform.Find("Scenery")!.SceneObject;
        var colliders = new List<Collider>();
        scenery.GetComponentsInChildren(colliders, includeInactive: true);
        // Inactive objects are searched too, so scenery cannot gain a collider merely by being
        // switched on later.
        Assert.Empty(colliders);
        var land = new List<MeshRenderer>();
        scenery.GetComponentsInChildren(land, includeInactive: true);
        // Only pieces named Land count as ground; the count below covers all the scenery's
        // renderers.
        var slabs = land.Where(r => r.SceneObject.Name == "Land").Select(r => r.Transform).ToList();
        Assert.True(land.Count > 300, $"only {land.Count} pieces of scenery");

        // The middle of the yard's bounds: (-18 + 18) / 2 = 0 and (-12 + 40) / 2 = 14. The side of
        // it on which a fence lies tells which way is out.
        var yardCentre = new Vector2(0f, 14f);
        var bare = new List<string>();
        foreach (var f in plan.Storeys.SelectMany(s => s.Fences))
        {
            float len = MathF.Max(f.X1 - f.X0, f.Z1 - f.Z0);
            // Samples each stretch every metre from its start; one 4 m long gives five points, 0
            // to 4.
            for (float a = 0f; a <= len; a += 1f)
            {
                var on = f.AlongX ? new Vector2(f.X0 + a, f.Z0) : new Vector2(f.X0, f.Z0 + a);
                // For a fence along X at Z -12, -12 - 14 = -26 has sign -1, so outward is (0, -1),
                // due south.
                var outward = f.AlongX ? new Vector2(0f, MathF.Sign(on.Y - yardCentre.Y)) : new Vector2(MathF.Sign(on.X - yardCentre.X), 0f);
                for (float d = 0.5f; d <= reach; d += 0.5f)
                {
                    var p = on + outward * d;
                    // The vector's Y holds world Z here. A slab covers the point when its
                    // footprint, centre plus or minus half its scale, contains it and its top is
                    // within 0.01 of -0.04; one 0.1 thick centred at -0.09 qualifies. This reads
                    // local scale as world size, so slabs must stay unrotated and under unscaled
                    // parents.
                    bool covered = slabs.Any(t => MathF.Abs(p.X - t.Position.X) <= t.LocalScale.X * 0.5f && MathF.Abs(p.Y - t.Position.Z) <= t.LocalScale.Z * 0.5f
                                                  && MathF.Abs(t.Position.Y + t.LocalScale.Y * 0.5f - (-0.04f)) < 0.01f);
                    // One gap is enough for this fence point, so the search moves on to the next.
                    if (!covered) { bare.Add($"{p} ({d} m past the fence at {on})"); break; }
                }
            }
        }
        Assert.True(bare.Count == 0, $"bare edges: {string.Join(", ", bare.Take(10))}");
        // Nobody walks out there: the walkable surface ends at the fence.
        var grid = w.Engine.Navigation.Grid;
        for (int n = 0; n < grid.NodeCount; n++)
        {
            var c = grid.NodePosition(n);
            Assert.True(c.X > -18f && c.X < 18f && c.Z > -12f && c.Z < 40f, $"walkable cell {c} past the fence");
        }
    }

    [Fact]
    public void Every_walkable_cell_holds_the_player_up()
    {
        using var w = new TestWorld(registerGameScenes: true);
        StartNight(w);
        var grid = w.Engine.Navigation.Grid;
        // A body of the player's size, set down on each cell.
        var probe = new SceneObject("Probe");
        var cc = probe.AddComponent<CharacterController>();
        // A centre at 1 with height 2 puts the feet at the object's own position, which lets that
        // position be compared directly with the cell's height.
        cc.Center = new Vector3(0f, 1f, 0f);
        cc.Radius = 0.35f;
        cc.Height = 2f;
        w.Host.RunFrame();
        var through = new List<string>();
        for (int n = 0; n < grid.NodeCount; n++)
        {
            var cell = grid.NodePosition(n);
            probe.Transform.Position = cell + new Vector3(0f, 0.05f, 0f);
            // He starts 0.05 above the cell and is pushed down 0.3, so with nothing beneath he
            // ends 0.25 below it, well past the 0.06 allowed.
            cc.Move(new Vector3(0f, -0.3f, 0f));
            var at = probe.Transform.Position;
            // Being grounded is not enough: landing on something 0.1 lower also counts as dropping
            // through.
            if (!cc.IsGrounded || at.Y < cell.Y - 0.06f) through.Add($"{cell} (body went to {at})");
        }
        // Without a minimum, an empty grid would pass, since the loop would check nothing.
        Assert.True(grid.NodeCount > 10_000, $"only {grid.NodeCount} walkable cells");
        Assert.True(through.Count == 0, $"{through.Count} walkable cells drop the player: {string.Join(", ", through.Take(12))}");
    }

    [Fact]
    public void A_forced_fall_stands_him_back_where_he_stood_with_one_warning_and_the_neighbour_walks_on_as_if_nothing_happened()
    {
        // The same night played twice, once with the fall, once without: the neighbour's round must not change.
        var (withFall, w1Lines) = NightWithOrWithoutFall(fall: true);
        var (without, _) = NightWithOrWithoutFall(fall: false);

        // Exact equality works only because both nights run the same number of frames with the
        // same input; any extra frame in one branch would break it.
        Assert.Equal(without.Neighbour, withFall.Neighbour);
        Assert.Equal(without.NeighbourState, withFall.NeighbourState);
        var warning = Assert.Single(w1Lines, l => l.Contains("fell below the lowest floor"));
        Assert.StartsWith("warning: the player fell below the lowest floor from Yard (", warning);
        Assert.Equal(1, withFall.Catches);
        // Back on the spot where he last stood, by the gate, and standing there.
        Assert.True(Vector3.Distance(withFall.PutBackAt, withFall.StoodAt) < 0.01f, $"put back at {withFall.PutBackAt}, stood at {withFall.StoodAt}");
        // He is stopped just inside the fence line: a body of radius 0.35 against a barrier at -12
        // would rest near -11.65.
        Assert.InRange(withFall.StoodAt.Z, -11.8f, -11.3f);
        Assert.InRange(withFall.End.Y, -0.05f, 0.01f);
        Assert.True(withFall.Grounded);
    }

    [Fact]
    public void The_laboratory_has_the_net_too()
    {
        using var w = new TestWorld(registerGameScenes: true);
        w.AllowConsole("warning: the player fell below the lowest floor from");
        w.Engine.LoadSceneNow(Constant.SCENE.GAME_PLAY_SCIENTIST);
        // Gives the guard time to record a standing place, which must be read before he is
        // dropped.
        w.Host.RunSeconds(1f);
        var player = SceneObject.FindWithTag(Constant.TAG.PLAYER)!;
        var guard = player.GetComponent<FallGuard>()!;
        var stood = guard.LastStood;
        // Dropped through the floor: the next frame finds him below it and stands him back.
        player.Transform.Position = stood - new Vector3(0f, 5f, 0f);
        w.Host.RunFrames(2);
        Assert.Equal(1, guard.Catches);
        Assert.True(Vector3.Distance(player.Transform.Position, stood) < 0.05f, $"at {player.Transform.Position}, stood at {stood}");
        Assert.Single(w.Lines, l => l.Contains("fell below the lowest floor"));
    }

    [Theory]
    [InlineData("[]", false)]
    [InlineData("[\"Yard.Gate\"]", true)]
    public void The_gate_stops_him_unless_the_level_file_opens_it(string openGates, bool opens)
    {
        using var w = new TestWorld();
        // A yard without the rest of the game-play scene: no HUD for the level, and a fall past the open gate.
        w.AllowConsole("LevelData: no HUD in the scene").AllowConsole("episode1.json holds 1 levels");
        // Allowed only in the open case, as the shut gate should never let him reach the drop.
        if (opens) w.AllowConsole("warning: the player fell below the lowest floor from Yard");
        // Filled by the scene callback while LoadSceneNow runs, so the level file can be loaded
        // only after that call.
        var markers = new Dictionary<string, Vector3>();
        SceneLoader.Register("Yard", () =>
        {
            var ctx = new Creakwood.Game.Scenes.GamePlayContext("Yard");
            Creakwood.Game.Scenes.HouseBuilder.Build(ctx);
            Creakwood.Game.Scenes.PlayerRig.Build(ctx);
            foreach (var (k, v) in ctx.Markers) markers[k] = v;
        });
        w.Engine.LoadSceneNow("Yard");
        var file = Path.Combine(w.DataDir, "episode1.json");
        // With two dollar signs, single braces are plain JSON and only the doubled ones insert the
        // gate list, which goes in as raw JSON text.
        File.WriteAllText(file, $$"""
            { "episode": 1, "levels": [ {
              "PlayerStartPosition": { "marker": "Yard", "yaw": 180 },
              "NeighbourStartPosition": { "marker": "Garden" },
              "goals": [ { "type": "LevelWin", "marker": "Garden" } ],
              "openGates": {{openGates}} } ] }
            """);
        LevelCatalog.Load(1, file, markers)[0].Instantiate();
        w.Host.RunFrame();
        var gate = SceneObject.Find("Yard.Gate")!.GetComponent<FenceGate>()!;
        Assert.Equal(opens, gate.isOpen);

        var player = SceneObject.FindWithTag(Constant.TAG.PLAYER)!;
        var guard = player.GetComponent<FallGuard>()!;
        player.Transform.Position = markers["Yard"];
        // Yaw 180 turns a forward push into a walk towards negative Z, straight at the gate.
        SceneObject.FindWithTag(Constant.TAG.PLAYER_CAM)!.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        w.Host.Input.Move = new Vector2(0f, 1f);
        float furthest = 0f;
        for (int f = 0; f < 60 * 6; f++)
        {
            w.Host.RunFrame();
            var at = player.Transform.Position;
            // Progress counts only while he is above -0.5, so drifting south during a fall does
            // not pass for walking. South is negative, hence the minimum.
            if (at.Y > -0.5f) furthest = MathF.Min(furthest, at.Z);
        }
        if (opens)
        {
            // Out through the gateway, off the yard's ground, and caught by the net.
            Assert.True(furthest < -12.3f, $"never got through the open gate (furthest z {furthest})");
            // At least one, not exactly one: the stick stays pushed, so after being put back he
            // can walk out and fall again.
            Assert.True(guard.Catches >= 1);
        }
        else
        {
            Assert.InRange(furthest, -11.8f, -11.4f);
            Assert.Equal(0, guard.Catches);
        }
    }

    /// <summary>
    /// What one night leaves behind. StoodAt is taken before the fall, and PutBackAt stays at zero
    /// when nothing was caught.
    /// </summary>
    private readonly record struct NightEnd(Vector3 Neighbour, string NeighbourState, int Catches, Vector3 StoodAt, Vector3 PutBackAt, Vector3 End, bool Grounded);

    /// <summary>
    /// Plays one fixed script, and the flag changes only the jump past the gate, so any difference
    /// in the neighbour's round comes from the fall.
    /// </summary>
    private static (NightEnd, List<string>) NightWithOrWithoutFall(bool fall)
    {
        using var w = new TestWorld(registerGameScenes: true);
        // Night 1: he comes and goes at his work in the pantry while the player is out in the yard.
        var p = StartNight(w, keepNeighbour: true);
        StandAt(w, p, p.Spot("Yard"));
        // Walk south to the shut gate and stop there.
        p.Rig.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        w.Host.Input.Move = new Vector2(0f, 1f);
        w.Host.RunSeconds(4f);
        w.Host.Input.Move = Vector2.Zero;
        // A few frames without input let him come to rest, so that LastStood is the place where he
        // stopped.
        w.Host.RunFrames(5);
        var stood = p.Guard.LastStood;
        Vector3 putBack = default;
        // Over the void past the gate; both nights then run the same frames.
        if (fall)
        {
            w.AllowConsole("warning: the player fell below the lowest floor from Yard");
            // Two metres beyond the yard's southern bound of -12, at ground height.
            p.Player.Transform.Position = new Vector3(0f, 0f, -14f);
        }
        for (int f = 0; f < 120; f++)
        {
            w.Host.RunFrame();
            // Zero stands for not yet recorded, so only the first frame after the catch is kept,
            // before he can move again.
            if (p.Guard.Catches == 1 && putBack == default) putBack = p.Player.Transform.Position;
        }
        w.Host.RunSeconds(6f);
        var n = SceneObject.FindWithTag(Constant.TAG.ENEMY)!;
        var c = n.GetComponent<NeighbourController>()!;
        var walker = n.GetComponent<WayPointMovement>()!;
        // Route, animation and alert state join the position, because a neighbour on a changed
        // errand might still happen to stand in the same place.
        var end = new NightEnd(n.Transform.Position,
            $"alert {c.isAlert}, at {walker.currentLocation} heading for {walker.nextLocation}, {n.GetComponent<Animator>()!.StateName}, level over {Constant.LevelWinFailDone}",
            p.Guard.Catches, stood, putBack, p.Player.Transform.Position, p.Body.IsGrounded);
        // Copied under the lock because the list belongs to the world, which is disposed as this
        // method returns.
        lock (w.Lines) return (end, new List<string>(w.Lines));
    }
}
