/*
 * Tests the house from plan text to built scene. The first two tests feed HousePlanReader damaged
 * or missing input and check that it reports once and still returns a usable plan. The others run
 * HouseConstruction.Build on the default plan, which fills the marker, door and hiding-spot
 * collections passed in, and then probe the result with navigation queries, rays and hierarchy
 * walks. Each test makes its own TestWorld before it builds or reads anything, so no state passes
 * between them.
 */
using System.Numerics;
using Creakwood.Game.World.House;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;
using Xunit;

namespace Creakwood.Tests.World;

public class HousePlanTests
{
    private const string Good = "storey Ground 0 3\nroom Hall 0 0 6 6\nwall 0 0 6 0\n";

    [Theory]
    [InlineData("item sofaa 1 1", "test.plan:4: unknown furniture kind 'sofaa'")]
    [InlineData("item wardrobe 1", "test.plan:4: 'item' needs a kind, x and z")]
    [InlineData("room Study 0 0 x 4", "test.plan:4: 'x' is not a number")]
    [InlineData("wall 0 0 3 3", "test.plan:4: a wall runs along x or along z")]
    [InlineData("door Hall.Door 1 0 1.1 triple", "test.plan:4: unknown door kind 'triple'")]
    [InlineData("stairs S 0 0 1 3 up -3", "test.plan:4: unknown stairs direction 'up'")]
    [InlineData("light torch 0 2 0", "test.plan:4: unknown light kind 'torch'")]
    [InlineData("chimney 1 2", "test.plan:4: unknown entry 'chimney'")]
    [InlineData("scenery 10 0 x 6 trees=4", "test.plan:4: 'x' is not a number")]
    [InlineData("scenery 10 0 10.2 6", "test.plan:4: scenery must be at least 0.5 m each way")]
    public void A_bad_line_is_reported_by_file_line_and_name_and_the_rest_is_read(string bad, string expected)
    {
        using var w = new TestWorld();
        w.AllowConsole("test.plan:4:");
        // The bad line sits between valid ones. The bed and the marker come after it, so finding
        // them below proves that reading went on past the error.
        var plan = HousePlanReader.Read(Good + bad + "\nitem bed 2 2 name=Hall.Bed\nmarker FrontDoor 3 1\n", "test.plan");

        // Exactly one line may mention the plan, so a second report caused by the same mistake
        // fails the test too.
        var warning = Assert.Single(w.Lines, l => l.Contains("test.plan"));
        Assert.Contains(expected, warning);
        Assert.Contains("skipped", warning);
        var s = Assert.Single(plan.Storeys);
        // The single room also shows that the broken "room Study" case leaves no half-read room
        // behind.
        Assert.Equal("Hall", Assert.Single(s.Rooms).Name);
        Assert.Contains(s.Items, i => i.Kind == FurnitureKind.Bed && i.Name == "Hall.Bed");
        Assert.Contains(s.Markers, m => m.Name == "FrontDoor");
    }

    [Fact]
    public void A_missing_plan_file_gives_one_line_and_a_playable_room()
    {
        using var w = new TestWorld();
        w.AllowConsole("nowhere.plan");
        var plan = HousePlanReader.Load(Path.Combine(w.DataDir, "nowhere.plan"));

        Assert.Single(w.Lines, l => l.Contains("nowhere.plan") && l.Contains("bare room"));
        var markers = new Dictionary<string, Vector3>();
        // The fallback plan goes through the ordinary builder, and its FrontDoor marker is the
        // proof that it gives more than an empty house.
        HouseConstruction.Build(plan, new SceneObject("House"), markers, new List<DoorInfo>(), new List<HideSpotInfo>());
        Assert.True(markers.ContainsKey("FrontDoor"));
    }

    /// <summary>The marker names published in the plan's header, which level routes are written against.</summary>
    private static List<string> PublishedMarkers()
    {
        var names = new List<string>();
        // Every header line with this exact prefix adds its names, so the list may be spread over
        // several lines. "# Markers: Cellar  Nursery" gives two names, because empty pieces
        // between spaces are dropped.
        foreach (var line in File.ReadLines(HousePlanReader.DefaultPath))
            if (line.StartsWith("# Markers:", StringComparison.Ordinal))
                names.AddRange(line["# Markers:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        return names;
    }

    [Fact]
    public void The_house_builds_cleanly_with_every_published_spot_on_walkable_floor()
    {
        using var w = new TestWorld();
        var markers = new Dictionary<string, Vector3>();
        var doors = new List<DoorInfo>();
        var hides = new List<HideSpotInfo>();
        HouseConstruction.Build(HousePlan.LoadDefault(), new SceneObject("House"), markers, doors, hides);
        w.Engine.Navigation.Build();

        Assert.DoesNotContain(w.Lines, l => l.StartsWith("warning", StringComparison.OrdinalIgnoreCase) || l.StartsWith("error", StringComparison.OrdinalIgnoreCase));
        var published = PublishedMarkers();
        // Guards the loop below, which would pass without checking anything if the header were
        // missing and the list came back empty.
        Assert.True(published.Count > 40);
        foreach (var name in published)
        {
            Assert.True(markers.TryGetValue(name, out var at), $"the plan publishes '{name}' but builds no such spot");
            // Routes send the neighbour there: the spot must be on (or right beside) the walkable surface.
            Assert.True(NavMesh.SamplePosition(at, out var hit, 1.0f), $"spot '{name}' at {at} is off the walkable floor");
            // The 1 m search may find floor above or below the spot, so height is checked
            // separately. A spot at height 0 that snaps to -0.8 passes the search but fails here.
            Assert.True(MathF.Abs(hit.Y - at.Y) < 0.5f, $"spot '{name}' at {at} snaps to another floor ({hit})");
        }
        // The basement, the far rooms and the yard are all reachable on foot from the front door.
        var corners = new List<Vector3>();
        foreach (var far in new[] { "Basement.Boiler", "Cellar", "Nursery", "Garden.Graves", "Yard.Gate", "Kitchen.Stove" })
        {
            // The same list is handed over for each destination, and its last corner is then read
            // as the place where the path ends.
            float length = w.Engine.Navigation.CalculatePath(markers["FrontDoor"], markers[far], corners);
            Assert.True(float.IsFinite(length) && corners.Count > 0, far);
            // A finite length does not prove arrival, so the path's end must also lie within 0.6 m
            // of the marker.
            Assert.True(Vector3.Distance(corners[^1], markers[far]) < 0.6f, $"no way from the front door to '{far}' (ends at {corners[^1]})");
        }
        // Every named spot of the plan is published, so the list stays the whole truth.
        foreach (var name in markers.Keys) Assert.Contains(name, published);
    }

    [Fact]
    public void The_basement_has_its_own_ceiling_open_only_under_the_stairwell_and_the_house_a_pitched_roof()
    {
        using var w = new TestWorld();
        var markers = new Dictionary<string, Vector3>();
        var house = new SceneObject("House");
        HouseConstruction.Build(HousePlan.LoadDefault(), house, markers, new List<DoorInfo>(), new List<HideSpotInfo>());
        w.Host.RunFrame();

        // Gives the height of the first surface above a point. A miss within 10 m gives infinity,
        // which falls outside every range asked for below, so a missing ceiling fails instead of
        // being skipped.
        float Up(Vector3 from) => Creakwood.Platform.Physics.Raycast(from, Vector3.UnitY, out var hit, 10f) ? hit.Point.Y : float.PositiveInfinity;
        // Cellar, storage and boiler room look up at a ceiling of their own, under the ground floor's boards.
        foreach (var room in new[] { "Cellar", "Storage", "BoilerRoom", "Basement.Boiler" })
            Assert.InRange(Up(markers[room] + new Vector3(0f, 1f, 0f)), -0.3f, -0.15f);
        // At the foot of the stairs the well stays open up to the ground floor's ceiling.
        Assert.InRange(Up(markers["Basement.Stairs"] + new Vector3(0f, 1f, 0f)), 2.9f, 3.1f);

        var slopes = new List<SceneObject>();
        var gables = new List<SceneObject>();
        // Goes down the whole hierarchy, so the roof pieces are found by name however deeply they
        // are nested under the house.
        void Walk(Transform t)
        {
            if (t.SceneObject.Name == "RoofSlope") slopes.Add(t.SceneObject);
            if (t.SceneObject.Name == "Gable") gables.Add(t.SceneObject);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(house.Transform);
        Assert.Equal(2, slopes.Count);
        // A tilt about either horizontal axis counts, so the test does not depend on which way the
        // ridge runs.
        Assert.All(slopes, s => Assert.True(MathF.Abs(s.Transform.EulerAngles.Z) > 20f || MathF.Abs(s.Transform.EulerAngles.X) > 20f, "a slope is pitched"));
        // Starting from 0 means that a house without gables fails the height check below.
        float top = 0f;
        foreach (var g in gables) top = MathF.Max(top, g.Transform.Position.Y);
        Assert.True(top > 6f, $"the gables rise to a ridge well above the eaves (top course at {top})");
    }

    [Fact]
    public void Doors_hang_their_leaves_on_pivots_and_hiding_spots_sit_inside_their_furniture()
    {
        using var w = new TestWorld();
        var markers = new Dictionary<string, Vector3>();
        var doors = new List<DoorInfo>();
        var hides = new List<HideSpotInfo>();
        HouseConstruction.Build(HousePlan.LoadDefault(), new SceneObject("House"), markers, doors, hides);

        // Both kinds must occur in the default plan, or one side of the checks in the loop would
        // go unexercised.
        Assert.Contains(doors, d => d.IsDouble);
        Assert.Contains(doors, d => !d.IsDouble);
        foreach (var d in doors)
        {
            Assert.Same(d.Door, SceneObject.Find(d.Name));
            // A single door has no second pivot, so its second pair is null and only has to agree
            // with IsDouble.
            foreach (var (pivot, leaf) in new[] { (d.Pivot, d.Leaf), (d.Pivot2, d.Leaf2) })
            {
                if (pivot == null) { Assert.False(d.IsDouble); continue; }
                Assert.Same(pivot.Transform, leaf!.Transform.Parent);
                Assert.Equal("Door", leaf.Tag);
                Assert.NotNull(leaf.GetComponent<NavIgnore>());
                Assert.False(leaf.GetComponent<BoxCollider>()!.IsTrigger);
            }
            // A closed leaf fills its doorway; an open one stands clear of the doorway's middle.
            float reach = Vector3.Distance(d.Leaf.Transform.Position, d.Centre + new Vector3(0f, d.Size.Y * 0.5f, 0f));
            // Each leaf of a closed pair is centred a quarter of the width from the middle, and
            // 0.26 leaves a little slack: in a 2 m doorway that is 0.5 m against a limit of 0.52
            // m. A single leaf must be centred to within 5 cm.
            if (d.StartsOpen) Assert.True(reach > 0.3f, d.Name);
            else Assert.True(reach < (d.IsDouble ? d.Size.X * 0.26f : 0.05f), d.Name);
        }

        Assert.Contains(hides, h => h.Kind == HideSpotKind.Bed);
        Assert.Contains(hides, h => h.Kind == HideSpotKind.Wardrobe);
        foreach (var h in hides)
        {
            var body = h.Furniture.GetComponent<BoxCollider>()!;
            // Working in the furniture's own space keeps the test right for turned pieces. Only X
            // and Z are compared with the half sizes, so the height of the hiding point is left
            // free.
            var local = h.Furniture.Transform.InverseTransformPoint(h.HidePoint);
            Assert.True(MathF.Abs(local.X - body.Center.X) < body.Size.X / 2 && MathF.Abs(local.Z - body.Center.Z) < body.Size.Z / 2, h.Name);
            Assert.Equal(h.HidePoint, h.HidePos.Position);
            // The offer volume stands on open floor in front of the piece.
            Assert.True(NavMesh.SamplePosition(new Vector3(h.TriggerCentre.X, h.Furniture.Transform.Position.Y, h.TriggerCentre.Z), out _, 0.4f), h.Name);
        }
    }
}
