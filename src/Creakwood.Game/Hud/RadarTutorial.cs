using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Hud;

/// <summary>A volume that opens the radar lesson when the player walks in, then puts itself away so it fires once.</summary>
public class RadarTutorial : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Constant.TAG.PLAYER)) return;
        FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>()?.showRadarTutorial();
        SceneObject.SetActive(false);
    }

    public override void OnTriggerExit(Collider other) => Time.TimeScale = 1f;
}
