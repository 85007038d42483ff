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

    /// <summary>The shared buttons of the HUD, found by name (pick-ups are laid after the HUD is built).</summary>
    public static (SceneObject? button, SceneObject? canvas, SceneObject? canvasButton) HudButtons()
    {
        var hud = SceneObject.FindWithTag(Constant.TAG.HUD);
        var t = hud?.Transform;
        return (t?.FindDeep(InteractionHud.InteractionButtonName)?.SceneObject,
                t?.FindDeep(InteractionHud.CollectCanvasName)?.SceneObject,
                t?.FindDeep(InteractionHud.CollectButtonName)?.SceneObject);
    }

    /// <summary>A key lying at <paramref name="at"/> (its lowest point), giving key id <paramref name="id"/>.</summary>
    public static Interactable Key(SceneObject? parent, string name, Vector3 at, int id, float yaw = 0f)
    {
        var key = new SceneObject(name, parent) { Tag = Constant.TAG.COLLECTABLE };
        key.Transform.Position = at + new Vector3(0f, 0.03f, 0f);
        key.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var reach = key.AddComponent<BoxCollider>();
        reach.IsTrigger = true;
        reach.Size = ReachVolume;
        // From the floor under the key up past the player's camera, whatever the key lies on.
        reach.Center = new Vector3(0f, ReachVolume.Y * 0.5f - at.Y - 0.03f, 0f);
        var body = key.AddComponent<BoxCollider>();
        body.Size = new Vector3(0.34f, 0.12f, 0.16f);

        var brass = new Material(name + ".Brass", new Color(200, 160, 70));
        Part(key, Primitive.Box, brass, new Vector3(0.02f, 0f, 0f), new Vector3(0.2f, 0.03f, 0.03f));
        Part(key, Primitive.Cylinder, brass, new Vector3(-0.12f, 0f, 0f), new Vector3(0.09f, 0.025f, 0.09f));
        Part(key, Primitive.Box, brass, new Vector3(0.09f, 0f, 0.03f), new Vector3(0.025f, 0.025f, 0.05f));
        Part(key, Primitive.Box, brass, new Vector3(0.05f, 0f, 0.025f), new Vector3(0.02f, 0.025f, 0.04f));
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
}
