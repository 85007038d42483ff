/*
 * Trigger contact only shows or hides the button; lightOnOff does the switching, flipping isOn,
 * setting the lights to match and leaving the panel's tilt to LightOnOFF.
 */
using Creakwood.Game.Core;
using Creakwood.Game.World.Collectables;
using Creakwood.Platform;

namespace Creakwood.Game.World.Objects;

/// <summary>A light switch with a button of its own, offered while the player's camera is at it.</summary>
public class LightInteraction : Collectable
{
    public SceneObject? lights;
    public SceneObject? panel;
    public SceneObject? interactionBtn;
    /// <summary>
    /// Must match the lights' starting state: lightOnOff flips this flag without looking at them,
    /// so lit lights with false here stay lit on the first press.
    /// </summary>
    public bool isOn;

    /// <summary>
    /// Overrides without calling the base, so Collectable's own start step does not run.
    /// </summary>
    public override void Start() { }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(Constant.TAG.PLAYER_CAM)) interactionBtn?.SetActive(true);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag(Constant.TAG.PLAYER_CAM)) interactionBtn?.SetActive(false);
    }

    public void lightOnOff()
    {
        bool on = !isOn;
        lights?.SetActive(on);
        isOn = on;
        LightOnOFF.FlipPanel(panel, on);
    }

    public override void onCollection() => interactionBtn?.SetActive(false);
}
