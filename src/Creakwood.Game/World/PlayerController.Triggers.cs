using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;

namespace Creakwood.Game.World;

/// <summary>The tagged trigger volumes the player walks into: tutorials, searchable things, the simple key and door, the kitchen hint.</summary>
public partial class PlayerController
{
    public SceneObject? doorBtn;
    public SceneObject? coffeText;
    private int keyValue;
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
        if (obj.CompareTag(SceneTags.SEARCHING_OBJECT))
        {
            FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>()?.ShowPickingBtn();
            GameConsole.Log("Required Searching");
        }
        if (obj.CompareTag(SceneTags.PLAYER_DOOR) && keyValue == 1) doorBtn?.SetActive(true);
        if (obj.CompareTag(SceneTags.KEY))
        {
            obj.SetActive(false);
            keyValue = 1;
        }
        if (obj.CompareTag(SceneTags.KITCHEN)) coffeText?.SetActive(true);
    }

    public override void OnTriggerExit(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.CompareTag(SceneTags.PLAYER_DOOR)) doorBtn?.SetActive(false);
        if (obj.CompareTag(SceneTags.KITCHEN)) coffeText?.SetActive(false);
    }
}
