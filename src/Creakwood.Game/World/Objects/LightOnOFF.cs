using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;

namespace Creakwood.Game.World.Objects;

/// <summary>
/// A wall switch worked through the HUD's light button: standing at it offers the button, a press
/// turns its two lights off or on and flips the switch panel.
/// </summary>
public class LightOnOFF : Behaviour
{
    private HUD? mHud;
    public SceneObject? pointLight;
    public SceneObject? pointLight2;
    public SceneObject? panel;
    public bool isOn;

    public override void Start() => mHud = FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>();

    public override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(Constant.TAG.PLAYER)) mHud?.ShowLightOnOffButton(this);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag(Constant.TAG.PLAYER)) mHud?.HideLightOnOffButton(this);
    }

    public void LightOnOff()
    {
        bool on = !isOn;
        pointLight?.SetActive(on);
        pointLight2?.SetActive(on);
        isOn = on;
        FlipPanel(panel, on);
    }

    /// <summary>The switch's toggle swings up when the lights come on, down when they go out.</summary>
    internal static void FlipPanel(SceneObject? panel, bool on)
    {
        if (panel == null) return;
        Tween.RotateTo(panel, on ? new Vector3(-38f, 0f, 0f) : new Vector3(30f, 0f, 0f), 1f, isLocal: true);
    }
}
