using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.Flow;
using Creakwood.Game.World;
using Creakwood.Platform;
using Creakwood.Tests.Flow;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.World;

/// <summary>
/// A night that closes wardrobes and beds to hiding: walked up to by input, a closed one offers no hide
/// button and the hide key does nothing there, and it shows why; the same walk to an open one hides.
/// </summary>
public class ClosedHidingSpotTests
{
    public static TheoryData<string, float[], bool> Cases => new()
    {
        { "Hall.Wardrobe", Array.Empty<float>(), false },
        { "Hall.Wardrobe", Array.Empty<float>(), true },
        // Up the hallway, through the east hall's arch and the open bedroom door.
        { "Bedroom1.Bed", new[] { 0f, 7f, 0f, 16f, 2.5f, 16f, 2.5f, 15.25f, 4.6f, 15.25f }, false },
        { "Bedroom1.Bed", new[] { 0f, 7f, 0f, 16f, 2.5f, 16f, 2.5f, 15.25f, 4.6f, 15.25f }, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_closed_spot_offers_no_hiding_and_shows_it(string spotName, float[] route, bool closed)
    {
        using var w = new TestWorld(registerGameScenes: true);
        Play.StartLevel(w);
        // His round comes by the hall tonight: he is sent out of the way.
        var him = SceneObject.FindWithTag(Constant.TAG.ENEMY)!;
        him.GetComponent<WayPointMovement>()!.StopAllRoutines();
        him.GetComponent<NavAgent>()!.Warp(new Vector3(-7.5f, 0f, 25f));

        var file = Path.Combine(w.DataDir, "episode9.json");
        string names = closed ? $"\"{spotName}\", \"Attic.Wardrobe\", \"Hall.Clock\"" : "";
        File.WriteAllText(file, $$"""
            { "episode": 9, "levels": [ {
              "PlayerStartPosition": { "marker": "FrontDoor" },
              "NeighbourStartPosition": { "marker": "Kitchen" },
              "goals": [ { "type": "LevelWin", "marker": "Garden" } ],
              "closedHidingSpots": [ {{names}} ] } ] }
            """);
        if (closed) w.AllowConsole("to close to hiding; skipped");
        var level = LevelCatalog.Load(9, file, GamePlayProbe.Spawner.levelEp1[0].Places.Markers, wholeEpisode: false)[0].Instantiate();
        // Only its objects in the house are wanted: its own fly-through would take the controls back.
        level.SceneObject.SetActive(false);
        w.Host.RunFrame();
        if (closed)
        {
            Assert.Equal(1, w.CountLogged("warning: episode9.json: level 1: the house has no wardrobe or bed named 'Attic.Wardrobe' to close to hiding; skipped"));
            Assert.Equal(1, w.CountLogged("warning: episode9.json: level 1: the house has no wardrobe or bed named 'Hall.Clock' to close to hiding; skipped"));
        }

        var furniture = SceneObject.Find(spotName)!;
        var spot = furniture.GetComponentInChildren<PlayerCheck>(includeInactive: true)!;
        var hideButton = spot.hideBtn!;
        var shown = furniture.Transform.Find(spotName.EndsWith("Bed") ? "Junk" : "Boards");
        Assert.Equal(closed, shown != null && shown.SceneObject.ActiveInHierarchy);

        var walker = new Walker(w);
        var points = new List<Vector3>();
        for (int i = 0; i + 1 < route.Length; i += 2) points.Add(new Vector3(route[i], 0f, route[i + 1]));
        var front = spot.Transform.Position;
        points.Add(new Vector3(front.X, 0f, front.Z));
        Assert.True(walker.Walk(points.ToArray()), $"walked to the {spotName} (stopped at {walker.Feet})");
        Assert.Equal(!closed, hideButton.ActiveInHierarchy);

        w.Host.Press(Control.Hide);
        w.Host.RunSeconds(2f);
        var cam = walker.CamRig.Transform;
        Assert.Equal(!closed, AlertComponent.hidePlayer);
        Assert.Equal(!closed, Vector3.Distance(cam.Position, spot.hidePos!.Position) < 0.05f);
        // The radar has no blip for a closed spot: it looks for active hiding volumes.
        Assert.Equal(!closed, SceneObject.FindAllWithTag(SceneTags.HIDE_POS).Contains(spot.SceneObject));
    }
}
