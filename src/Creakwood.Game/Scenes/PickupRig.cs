using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.World.Collectables;
using Creakwood.Platform;

namespace Creakwood.Game.Scenes;

/// <summary>
/// The pick-ups a level lays in the house: a brass key that glints when the torch finds it, with the
/// volume in which the player is offered it and a small solid body a tap through the cross-hair hits.
/// </summary>
public static class PickupRig
{
    /// <summary>Reach of a pick-up's volume: a step or so round it, from the floor to above the player's eyes.</summary>
    public static readonly Vector3 ReachVolume = new(2.4f, 3.2f, 2.4f);

    /// <summary>The shared buttons the HUD builder handed to the HUD (pick-ups are laid after the HUD is built).</summary>
    public static (SceneObject? button, SceneObject? canvas, SceneObject? canvasButton) HudButtons()
    {
        var shared = SceneObject.FindWithTag(Constant.TAG.HUD)?.GetComponent<InteractionButtons>();
        return (shared?.button, shared?.canvas, shared?.canvasButton);
    }

    /// <summary>
    /// A key lying at <paramref name="at"/> (its lowest point), giving key id <paramref name="id"/>;
    /// <paramref name="aboveFloor"/> is how high that is over the floor it lies above (by default its
    /// height, for a key on the ground floor).
    /// </summary>
    public static Interactable Key(SceneObject? parent, string name, Vector3 at, int id, float yaw = 0f, float? aboveFloor = null)
    {
        var key = new SceneObject(name, parent) { Tag = Constant.TAG.COLLECTABLE };
        key.Transform.Position = at + new Vector3(0f, 0.03f, 0f);
        key.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var reach = key.AddComponent<BoxCollider>();
        reach.IsTrigger = true;
        reach.Size = ReachVolume;
        // From the floor under the key up past the player's camera, whatever the key lies on.
        reach.Center = new Vector3(0f, ReachVolume.Y * 0.5f - (aboveFloor ?? at.Y) - 0.03f, 0f);
        var body = key.AddComponent<BoxCollider>();
        body.Size = new Vector3(0.46f, 0.12f, 0.2f);
        body.Center = new Vector3(0f, 0.05f, 0f);

        var brass = new Material(name + ".Brass", new Color(200, 160, 70));
        // An old house key, long enough to see across a room: bow, shank and bit.
        Part(key, Primitive.Box, brass, new Vector3(0.03f, 0.02f, 0f), new Vector3(0.3f, 0.04f, 0.04f));
        Part(key, Primitive.Cylinder, brass, new Vector3(-0.17f, 0.02f, 0f), new Vector3(0.14f, 0.035f, 0.14f));
        Part(key, Primitive.Box, brass, new Vector3(0.15f, 0.02f, 0.045f), new Vector3(0.035f, 0.035f, 0.07f));
        Part(key, Primitive.Box, brass, new Vector3(0.09f, 0.02f, 0.035f), new Vector3(0.03f, 0.035f, 0.05f));
        key.AddComponent(new KeyGlint { material = brass });

        var (button, canvas, canvasButton) = HudButtons();
        return key.AddComponent(new Interactable
        {
            ObjectID = id,
            mObject = key,
            interactionBtn = button,
            collectCanvas = canvas,
            collectBtn = canvasButton,
        });
    }

    private static void Part(SceneObject parent, Primitive shape, Material m, Vector3 local, Vector3 size)
    {
        var o = new SceneObject("Part", parent);
        o.Transform.LocalPosition = local;
        o.Transform.LocalScale = size;
        o.AddComponent(new MeshRenderer(shape, m) { CastsShadow = false });
    }

    /// <summary>
    /// A skeleton slumped on the floor: a plain collectable (no key id), so picking it up with a tap
    /// wins the level.
    /// </summary>
    public static SceneObject Skeleton(SceneObject? parent, Vector3 at, float yaw)
    {
        var root = new SceneObject("Skeleton", parent) { Tag = Constant.TAG.COLLECTABLE };
        root.Transform.Position = at;
        root.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var body = root.AddComponent<BoxCollider>();
        body.Size = new Vector3(0.6f, 0.5f, 1.3f);
        body.Center = new Vector3(0f, 0.25f, 0f);
        var bone = new Material("Skeleton.Bone", new Color(222, 214, 190));
        var bright = new Material("Skeleton.Glint", new Color(236, 230, 210));
        Part(root, Primitive.Sphere, bright, new Vector3(0f, 0.16f, 0.5f), new Vector3(0.22f, 0.24f, 0.26f));
        Part(root, Primitive.Box, bone, new Vector3(0f, 0.1f, 0.15f), new Vector3(0.34f, 0.08f, 0.4f));
        for (int i = 0; i < 4; i++)
            Part(root, Primitive.Box, bone, new Vector3(0f, 0.12f, 0.02f + i * 0.09f), new Vector3(0.38f, 0.03f, 0.03f));
        Part(root, Primitive.Box, bone, new Vector3(-0.1f, 0.06f, -0.35f), new Vector3(0.05f, 0.05f, 0.5f));
        Part(root, Primitive.Box, bone, new Vector3(0.1f, 0.06f, -0.35f), new Vector3(0.05f, 0.05f, 0.5f));
        Part(root, Primitive.Box, bone, new Vector3(-0.26f, 0.06f, 0.15f), new Vector3(0.05f, 0.05f, 0.42f));
        Part(root, Primitive.Box, bone, new Vector3(0.26f, 0.06f, 0.15f), new Vector3(0.05f, 0.05f, 0.42f));
        root.AddComponent(new KeyGlint { material = bright, glow = new Color(120, 110, 90) });
        return root;
    }

    /// <summary>
    /// A broken puppet (tagged "puppet", with the volume that offers the re-life button) and the whole
    /// puppet that takes its place once brought back, hidden until then.
    /// </summary>
    public static (SceneObject broken, SceneObject restored) Puppet(SceneObject? parent, Vector3 at, float yaw)
    {
        var broken = new SceneObject("Puppet", parent) { Tag = Enemy.DetectionScript.PuppetTag };
        broken.Transform.Position = at;
        broken.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        broken.Transform.LocalScale = new Vector3(0.15f, 0.15f, 0.15f);
        var reach = broken.AddComponent<BoxCollider>();
        reach.IsTrigger = true;
        // In the puppet's own, shrunken units: about 2.4 m round it and up past the player's eyes.
        reach.Size = new Vector3(16f, 21f, 16f);
        reach.Center = new Vector3(0f, 10.5f, 0f);
        var cloth = new Material("Puppet.Cloth", new Color(150, 40, 50));
        var wood = new Material("Puppet.Wood", new Color(200, 170, 130));
        BuildPuppetFigure(broken, cloth, wood);
        // A body the cross-hair can find; the volume above is only for walking into.
        var solid = new SceneObject("Body", broken);
        var body = solid.AddComponent<BoxCollider>();
        body.Size = new Vector3(1.2f, 2f, 0.8f);
        body.Center = new Vector3(0f, 1f, 0f);

        var restored = new SceneObject("PuppetRestored", parent);
        restored.Transform.Position = at;
        restored.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        restored.Transform.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);
        BuildPuppetFigure(restored, cloth, new Material("Puppet.Alive", new Color(220, 190, 150)) { Emission = new Color(60, 30, 20) });
        restored.SetActive(false);
        return (broken, restored);
    }

    private static void BuildPuppetFigure(SceneObject root, Material cloth, Material wood)
    {
        Part(root, Primitive.Capsule, cloth, new Vector3(0f, 0.9f, 0f), new Vector3(0.5f, 0.6f, 0.35f));
        Part(root, Primitive.Sphere, wood, new Vector3(0f, 1.6f, 0f), new Vector3(0.4f, 0.42f, 0.4f));
        Part(root, Primitive.Box, wood, new Vector3(-0.35f, 0.95f, 0f), new Vector3(0.12f, 0.6f, 0.12f));
        Part(root, Primitive.Box, wood, new Vector3(0.35f, 0.95f, 0f), new Vector3(0.12f, 0.6f, 0.12f));
        Part(root, Primitive.Box, wood, new Vector3(-0.13f, 0.3f, 0f), new Vector3(0.13f, 0.6f, 0.13f));
        Part(root, Primitive.Box, wood, new Vector3(0.13f, 0.3f, 0f), new Vector3(0.13f, 0.6f, 0.13f));
    }

    /// <summary>A floating card with a question mark, hidden until nothing is left to collect.</summary>
    public static SceneObject QuestionCard(SceneObject? parent, Vector3 at, float yaw)
    {
        var card = new SceneObject("QuestionMarkCard", parent);
        card.Transform.Position = at + new Vector3(0f, 1.5f, 0f);
        card.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var face = new Material("QuestionMarkCard.Face", new Color(240, 230, 200)) { Emission = new Color(90, 70, 30) };
        var mark = new Material("QuestionMarkCard.Mark", new Color(200, 30, 30)) { Emission = new Color(160, 20, 20) };
        Part(card, Primitive.Box, face, Vector3.Zero, new Vector3(0.5f, 0.7f, 0.02f));
        Part(card, Primitive.Box, mark, new Vector3(0f, 0.14f, -0.015f), new Vector3(0.22f, 0.06f, 0.01f));
        Part(card, Primitive.Box, mark, new Vector3(0.09f, 0.06f, -0.015f), new Vector3(0.06f, 0.14f, 0.01f));
        Part(card, Primitive.Box, mark, new Vector3(0.03f, -0.03f, -0.015f), new Vector3(0.1f, 0.06f, 0.01f));
        Part(card, Primitive.Box, mark, new Vector3(0f, -0.1f, -0.015f), new Vector3(0.06f, 0.08f, 0.01f));
        Part(card, Primitive.Box, mark, new Vector3(0f, -0.22f, -0.015f), new Vector3(0.06f, 0.06f, 0.01f));
        card.SetActive(false);
        return card;
    }

    /// <summary>
    /// A crate lid over a hiding place: the press lifts it away and shows what it hid. The volume is on
    /// the cover's own object, which the reveal switches off.
    /// </summary>
    public static SecretObject Secret(SceneObject? parent, string name, Vector3 at, float yaw, SceneObject? hidden)
    {
        var secret = new SceneObject(name, parent);
        secret.Transform.Position = at;
        secret.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var reach = secret.AddComponent<BoxCollider>();
        reach.IsTrigger = true;
        reach.Size = ReachVolume;
        reach.Center = new Vector3(0f, ReachVolume.Y * 0.5f, 0f);
        var crate = new SceneObject("Crate", secret);
        var wood = new Material(name + ".Wood", new Color(120, 90, 60));
        Part(crate, Primitive.Box, wood, new Vector3(0f, 0.25f, 0f), new Vector3(0.7f, 0.5f, 0.5f));
        var solid = crate.AddComponent<BoxCollider>();
        solid.Size = new Vector3(0.7f, 0.5f, 0.5f);
        solid.Center = new Vector3(0f, 0.25f, 0f);
        var lid = new SceneObject("Lid", secret);
        lid.Transform.LocalPosition = new Vector3(0f, 0.52f, 0f);
        Part(lid, Primitive.Box, new Material(name + ".Lid", new Color(140, 105, 70)), Vector3.Zero, new Vector3(0.76f, 0.05f, 0.56f));
        var (button, canvas, canvasButton) = HudButtons();
        return secret.AddComponent(new SecretObject
        {
            mObject = lid, HiddenObject = hidden, interactionBtn = button, collectCanvas = canvas, collectBtn = canvasButton,
        });
    }
}
