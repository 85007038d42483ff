/*
 * Runs a small simulated scene, with the neighbour and the player placed a set distance apart, to
 * pin down when he notices the player. Each test builds its own world, changes the scene or the
 * check's state, advances simulated time, then reads the sight component's flags, sounds and ray
 * count. The order matters: the player starts out of range or the check is stopped before he is
 * moved close, so an alert can be traced to the step under test.
 */
using System.Numerics;
using Creakwood.Game.Enemy;
using Creakwood.Platform;
using Platform = Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Enemy;

public class AlertComponentTests
{
    public enum Cover { None, Wall, Shelf }

    /// <summary>
    /// The range limit is exclusive: 6.9 is seen, 7.0 is not. Both covered cases stand at 5, well
    /// within range, so only the obstacle can hide the player.
    /// </summary>
    [Theory]
    [InlineData(6.9f, Cover.None, true)]
    [InlineData(7.0f, Cover.None, false)]
    [InlineData(5f, Cover.Wall, false)]
    // A shelf across the line to the point a unit above his feet hides him, though his shins are in view.
    [InlineData(5f, Cover.Shelf, false)]
    public void He_sees_the_player_in_range_and_in_line_of_sight(float distance, Cover cover, bool seen)
    {
        using var w = new TestWorld();
        var s = EnemyScene.Build(w, new Vector3(distance, 0, 0), Vector3.Zero, extra: () =>
        {
            if (cover == Cover.Wall) EnemyScene.Wall("Wall", new Vector3(2.5f, 1.5f, 0), new Vector3(0.2f, 3f, 4f));
            // Centred at 0.5 and 0.3 tall, the shelf spans heights 0.35 to 0.65. A line from the
            // origin to (5, 1, 0) is at 0.5 halfway along and hits it; one aimed at height 0.1 is
            // at 0.05 there and passes below.
            if (cover == Cover.Shelf) EnemyScene.Wall("Shelf", new Vector3(2.5f, 0.5f, 0), new Vector3(0.2f, 0.3f, 4f));
        });
        if (cover == Cover.Shelf)
        {
            // The premise: a ray to his lower legs passes under the shelf and meets him.
            var from = s.Neighbour.Transform.Position;
            Assert.True(Platform.Physics.Raycast(from, s.Player.Transform.Position + new Vector3(0, 0.1f, 0) - from, out var low));
            Assert.Same(s.Player, low.Collider.SceneObject);
        }

        w.Host.RunSeconds(1f);

        Assert.Equal(seen, s.Sight.foundPlayer);
        Assert.Equal(seen, s.Controller.isAlert);
        // The play count also accepts a sting that has already ended by the time the second is up.
        Assert.Equal(seen, s.Sight.detectionSound!.IsPlaying || s.Sight.detectionSound.PlayCount > 0);
        if (seen) Assert.True(s.Sight.chaseSound!.PlayCount > 0, "the chase music follows a second after the sting");
    }

    [Fact]
    public void Stopping_the_check_silences_it_and_nothing_is_seen_until_it_is_started_again()
    {
        using var w = new TestWorld();
        var s = EnemyScene.Build(w, new Vector3(30, 0, 0), Vector3.Zero);
        s.Controller.ChaseSpeed = 0; // he gives chase on the spot, so no catch pauses the run
        s.Sight.StopLookingForTarget();
        s.Player.Transform.Position = new Vector3(4, 0, 0);
        // At 4 units with no cover he would be seen by a running check, so staying unalerted shows
        // that the stop holds.
        w.Host.RunSeconds(1f);
        Assert.False(s.Controller.isAlert);

        s.Sight.StartLookingForTarget();
        w.Host.RunSeconds(0.3f);
        Assert.True(s.Controller.isAlert);
        // The music must be playing before the stop below, or the silence asserted after it would
        // prove nothing.
        w.Host.RunSeconds(1.1f);
        Assert.True(s.Sight.chaseSound!.IsPlaying);

        s.Sight.StopLookingForTarget();
        Assert.False(s.Sight.chaseSound.IsPlaying);
        Assert.False(s.Sight.detectionSound!.IsPlaying);
        Assert.True(w.Logged("Stopppp") && w.Logged("Startttt"));
    }

    [Fact]
    public void While_the_player_is_hidden_a_new_check_ends_at_once_without_a_ray()
    {
        using var w = new TestWorld();
        var s = EnemyScene.Build(w, new Vector3(30, 0, 0), Vector3.Zero);
        s.Sight.StopLookingForTarget();
        w.Host.RunSeconds(0.5f);
        s.Player.Transform.Position = new Vector3(4, 0, 0);
        // Counted after the stopped check has had half a second to settle, so any later increase
        // comes from the restarted one.
        int rays = s.Sight.RaysCast;
        AlertComponent.hidePlayer = true;

        s.Sight.StartLookingForTarget();
        w.Host.RunSeconds(1f);

        Assert.Equal(rays, s.Sight.RaysCast);
        Assert.False(s.Controller.isAlert);
        // Clearing the flag alone does not bring the check back.
        AlertComponent.hidePlayer = false;
        // The player still stands in range and in the open; the check ended while he was hidden,
        // and only another start call would resume it.
        w.Host.RunSeconds(1f);
        Assert.False(s.Controller.isAlert);
    }
}
