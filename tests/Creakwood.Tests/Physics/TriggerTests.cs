/*
 * Checks when trigger contacts begin and end, who is told and in which order. The tests place a
 * trigger volume, attach ContactLog to the objects of interest, run frames through the host and
 * compare the complete log, so a repeated or missing call fails as surely as a wrong one. Contacts
 * begin while frames run, but a contact that ends because one side is removed must be reported
 * during the removing call itself.
 */
using System.Numerics;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;
using static Creakwood.Tests.Physics.PhysicsScene;

namespace Creakwood.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void Walking_through_a_volume_enters_once_and_leaves_once_on_both_sides()
    {
        using var w = new TestWorld();
        Floor("Floor", -10, 10, -10, 10);
        var zone = Box("Zone", new Vector3(0, 1, 3.5f), new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        var cc = Walker(Vector3.Zero);
        var walkerLog = cc.SceneObject.AddComponent<ContactLog>();

        Walk(w.Host, cc, Vector3.UnitZ, 2f, 1f);      // z = 2: front of the capsule at 2.35, short of the zone (2.5 .. 4.5)
        Assert.Empty(zoneLog.Lines);
        Walk(w.Host, cc, Vector3.UnitZ, 2f, 1f);      // z = 4: inside
        Assert.Equal(new[] { "enter Walker" }, zoneLog.Lines);
        // Both sides are told, and the walker's log has no line for the solid floor it stands on.
        Assert.Equal(new[] { "enter Zone" }, walkerLog.Lines);
        Walk(w.Host, cc, Vector3.UnitZ, 2f, 1.5f);    // z = 7: out again
        // The extra frames give a repeated exit the chance to show up in the logs.
        w.Host.RunFrames(5);
        Assert.Equal(new[] { "enter Walker", "exit Walker" }, zoneLog.Lines);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, walkerLog.Lines);
    }

    /// <summary>
    /// These names select the cases of the switch in the test below, so a new one needs a case
    /// there and a way back in the branch that revives the visitor.
    /// </summary>
    public static TheoryData<string> Removals => new() { "deactivate", "destroy", "disable collider", "deactivate parent" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_contact_ends_when_one_side_leaves_the_world(string how)
    {
        using var w = new TestWorld();
        var parent = new SceneObject("Rig");
        var zone = Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        // The visitor hangs under the rig so that the last case can take it out of the world
        // through its parent.
        var visitor = new SceneObject("Visitor", parent);
        visitor.Transform.Position = new Vector3(0, 1, 0);
        var sphere = visitor.AddComponent<SphereCollider>();
        visitor.AddComponent<Rigidbody>();
        w.Host.RunFrames(3);
        Assert.Equal(new[] { "enter Visitor" }, zoneLog.Lines);

        switch (how)
        {
            case "deactivate": visitor.SetActive(false); break;
            case "destroy": SceneObject.Destroy(visitor); break;
            case "disable collider": sphere.Enabled = false; break;
            case "deactivate parent": parent.SetActive(false); break;
        }
        // No frame has run since the switch, so the exit has to be delivered by the deactivation,
        // destruction or disabling itself.
        Assert.Equal(new[] { "enter Visitor", "exit Visitor" }, zoneLog.Lines);
        w.Host.RunFrames(3);
        // Later physics steps must not report the same exit again.
        Assert.Equal(2, zoneLog.Lines.Count);

        // A destroyed visitor cannot be brought back, so that case ends here.
        if (how != "destroy")
        {
            // Coming back while still overlapping is a new arrival.
            if (how == "disable collider") sphere.Enabled = true;
            else if (how == "deactivate") visitor.SetActive(true);
            else parent.SetActive(true);
            w.Host.RunFrames(2);
            Assert.Equal(new[] { "enter Visitor", "exit Visitor", "enter Visitor" }, zoneLog.Lines);
        }
    }

    [Fact]
    public void A_volume_moved_onto_a_still_object_and_a_door_swung_through_a_volume_are_both_seen()
    {
        using var w = new TestWorld();
        // A static pickup and a trigger that is later carried over it.
        var pickup = Box("Pickup", new Vector3(5, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        // The carrier covers x = -0.5 to 0.5 and the pickup starts at 4.75, so they are apart
        // until the carrier is moved.
        var carrier = Box("Carrier", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), trigger: true);
        var carrierLog = carrier.SceneObject.AddComponent<ContactLog>();
        // A door leaf on a hinge next to a doorway trigger.
        var hinge = new SceneObject("Hinge");
        hinge.Transform.Position = new Vector3(-5, 0, 0);
        var leaf = new SceneObject("Leaf", hinge);
        // With its centre 0.5 from the hinge and a width of 1, the leaf has one edge on the hinge
        // line. It lies along x from -5 to -4, clear of the doorway volume, which begins at z =
        // 0.45.
        leaf.Transform.LocalPosition = new Vector3(0.5f, 1, 0);
        leaf.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 0.05f);
        var doorway = Box("Doorway", new Vector3(-5, 1, 0.6f), new Vector3(0.3f, 2, 0.3f), trigger: true);
        var doorwayLog = doorway.SceneObject.AddComponent<ContactLog>();
        w.Host.RunFrames(3);
        Assert.Empty(carrierLog.Lines);
        Assert.Empty(doorwayLog.Lines);

        carrier.Transform.Position = new Vector3(5, 0.5f, 0);
        // Only the parent is turned. The leaf's own local position stays the same, so its collider
        // must follow the change in its parent.
        hinge.Transform.EulerAngles = new Vector3(0, -90, 0); // the leaf now points along +z, through the doorway volume
        w.Host.RunFrames(3);
        Assert.Equal(new[] { "enter Pickup" }, carrierLog.Lines);
        Assert.Equal(new[] { "enter Leaf" }, doorwayLog.Lines);
    }

    [Fact]
    public void A_failing_handler_is_reported_and_the_others_still_run()
    {
        using var w = new TestWorld();
        w.AllowConsole("OnTriggerEnter failed: boom");
        var zone = Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        // Thrower sits on the same object as the log, so the log's line proves that one handler's
        // exception does not cost its neighbour the call.
        zone.SceneObject.AddComponent<Thrower>();
        var log = zone.SceneObject.AddComponent<ContactLog>();
        var visitor = Box("Visitor", new Vector3(10, 1, 0), Vector3.One);
        visitor.SceneObject.AddComponent<Rigidbody>();
        // These frames pass with the visitor at x = 10, outside the zone's -2 to 2, so the contact
        // starts only with the move that follows.
        w.Host.RunFrames(2);
        visitor.Transform.Position = new Vector3(0, 1, 0);
        w.Host.RunFrames(2);
        Assert.Equal(new[] { "enter Visitor" }, log.Lines);
        Assert.Contains(w.Lines, l => l.StartsWith("error: Thrower.OnTriggerEnter failed"));
    }

    [Fact]
    public void Contacts_are_per_collider_pair_in_creation_order_and_never_within_one_object()
    {
        using var w = new TestWorld();
        var journal = new List<string>();
        var a = Box("A", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        // This second collider is solid, unlike A's first, and that decides which pairs count
        // further down.
        a.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f); // overlaps A's own volume: no contact
        var b = Box("B", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var mover = Box("Mover", new Vector3(20, 1, 0), Vector3.One);
        mover.SceneObject.AddComponent<Rigidbody>();
        // The three logs write to one journal, because the order of calls between objects is what
        // is compared.
        a.SceneObject.AddComponent<ContactLog>().Journal = journal;
        b.SceneObject.AddComponent<ContactLog>().Journal = journal;
        mover.SceneObject.AddComponent<ContactLog>().Journal = journal;
        w.Host.RunFrames(2);
        // Both of A's colliders overlap B: two contacts, lower collider first, each side told.
        Assert.Equal(new[] { "A: enter B", "B: enter A", "A: enter B", "B: enter A" }, journal);

        journal.Clear();
        // The mover now overlaps A's two colliders and B. Only the two trigger volumes make
        // contacts with it, which gives two pairs and four lines, A's pair before B's because A
        // was created first.
        mover.Transform.Position = new Vector3(0, 1, 0);
        w.Host.RunFrames(1);
        // Solid against solid (A's small box and the mover) is no contact.
        Assert.Equal(new[] { "A: enter Mover", "Mover: enter A", "B: enter Mover", "Mover: enter B" }, journal);
    }

    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// The message is part of the console text that the test allows, so the two must be changed
        /// together.
        /// </summary>
        public override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
