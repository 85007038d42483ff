using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;

namespace Creakwood.Game.World;

/// <summary>
/// The tagged trigger volumes the player walks into: the radar and hiding lessons. (The simple key and
/// door, the searchable things and the kitchen hint had reactions here once; no content carries their
/// tags and their buttons do nothing, so they are gone.)
/// </summary>
public partial class PlayerController
{
    /// <summary>1 while the HUD's hide tutorial runs; the game manager reads and resets it.</summary>
    public int hideTutorialValue;
    private SceneObject? Hud;
    private SceneObject? playerCamObject;

    // Looked up on first use rather than in a start step, which belongs to the movement half.
    private HUD? HudComponent
    {
        get
        {
            if (Hud == null || Hud.IsDestroyed) Hud = FindWithTag(Constant.TAG.HUD);
            playerCamObject ??= FindWithTag(Constant.TAG.PLAYER_CAM);
            return Hud?.GetComponent<HUD>();
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.CompareTag(SceneTags.RADAR_TUTORIAL) && PreferenceManager.getRotateTutorialValue() == 0)
        {
            GameConsole.Log("Trigger");
            HudComponent?.showRadarTutorial();
            PreferenceManager.setRotateTutorialValue(1);
        }
        if (obj.CompareTag(SceneTags.HIDE_TUTORIAL) && PreferenceManager.getHideTutorialPlayed() == 0)
        {
            HudComponent?.EnableHideTutorialPanel();
            hideTutorialValue = 1;
            var box = obj.GetComponent<BoxCollider>();
            if (box != null) box.Enabled = false;
            GameConsole.Log("Hide Tutorial has been done" + hideTutorialValue);
            PreferenceManager.setHideTutorialPlayed();
        }
    }
}
