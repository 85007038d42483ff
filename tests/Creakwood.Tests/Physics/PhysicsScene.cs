/*
 * Builds colliders and a walking character for the physics tests and records what happens to them.
 * Walk leaves its settings in a WalkProbe on the controller's own object and then runs the host,
 * so the movement happens in the probe's Update, frame by frame. ContactLog turns trigger and tap
 * callbacks into text lines that a test compares in order. The builders take no world argument, so
 * a test creates its TestWorld before calling them.
 */
using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Tests.Physics;

/// <summary>Scene-building helpers for physics and navigation tests.</summary>
internal static class PhysicsScene
{
    public static BoxCollider Box(string name, Vector3 center, Vector3 size, float yaw = 0f, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = center;
        if (yaw != 0f) o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
        return b;
    }

    /// <summary>A floor slab whose top is at the given height.</summary>
    public static BoxCollider Floor(string name, float minX, float maxX, float minZ, float maxZ, float top = 0f) =>
        Box(name, new Vector3((minX + maxX) / 2, top - 0.1f, (minZ + maxZ) / 2), new Vector3(maxX - minX, 0.2f, maxZ - minZ));

    public static CharacterController Walker(Vector3 feet)
    {
        var o = new SceneObject("Walker");
        o.Transform.Position = feet;
        return o.AddComponent<CharacterController>();
    }

    /// <summary>Walks the controller as the player does: horizontal speed plus a fall of 9.8 x frame time.</summary>
    public static void Walk(HeadlessHost host, CharacterController cc, Vector3 direction, float speed, float seconds)
    {
        // The probe is reused on later walks, so one object never gets two of them moving it at
        // once.
        var walker = cc.SceneObject.GetComponent<WalkProbe>() ?? cc.SceneObject.AddComponent<WalkProbe>();
        walker.Controller = cc;
        // The direction must not be zero: normalizing a zero vector gives NaN components.
        walker.Direction = Vector3.Normalize(direction);
        walker.Speed = speed;
        host.RunSeconds(seconds);
        // Zero speed makes Update return early, which stops the fall as well as the walk in later
        // frames.
        walker.Speed = 0f;
    }
}

internal sealed class WalkProbe : Behaviour
{
    public CharacterController? Controller;
    public Vector3 Direction;
    public float Speed;
    public int MaxFlags;

    public override void Update()
    {
        if (Controller == null || Speed <= 0f) return;
        float dt = Time.DeltaTime;
        var f = Controller.Move(Direction * Speed * dt + new Vector3(0, -9.8f * dt, 0));
        // Flags are OR-ed together over the frames and not cleared between walks.
        MaxFlags |= (int)f;
    }
}

/// <summary>Writes every trigger and tap call it gets.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Lines = new();
    /// <summary>
    /// Several logs can share one list, which shows the order of calls across objects; Lines holds
    /// only this object's own.
    /// </summary>
    public List<string>? Journal;
    private void Note(string line)
    {
        Lines.Add(line);
        Journal?.Add(Name + ": " + line);
    }
    public override void OnTriggerEnter(Collider other) => Note("enter " + other.Name);
    public override void OnTriggerExit(Collider other) => Note("exit " + other.Name);
    public override void OnTap() => Note("tap");
}
