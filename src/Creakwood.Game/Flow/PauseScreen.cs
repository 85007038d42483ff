using Creakwood.Game.Ads;
using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;

namespace Creakwood.Game.Flow;

/// <summary>The pause screen: game time stands still while it is shown.</summary>
public class PauseScreen : Behaviour
{
    public SceneObject? hudItem;
    public SceneObject? waitBG;
    public SceneObject? joystick;

    public override void OnEnable()
    {
        Time.TimeScale = 0f;
        hudItem?.SetActive(false);
    }

    public override void OnDisable()
    {
        Time.TimeScale = 1f;
        // The scene may be going away around us.
        if (hudItem != null && !hudItem.IsDestroyed) hudItem.SetActive(true);
    }

    public void OnHomePressed()
    {
        // Back to running time first, or the delayed load would never fall due.
        Time.TimeScale = 1f;
        FindObjectOfType<AdwispHandler>()?.ShowAd(Constant.CurrLevel);
        waitBG?.SetActive(true);
        Invoke(nameof(LoadMenu), 2f);
    }

    public void OnResumePressed()
    {
        joystick?.SetActive(true);
        var hud = FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>();
        hud?.minimap?.SetActive(true);
        Time.TimeScale = 1f;
        SceneObject.SetActive(false);
    }

    public void LoadMenu() => SceneLoader.LoadScene(Constant.SCENE.MAIN_MENU);
}
