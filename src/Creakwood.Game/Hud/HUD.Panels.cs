using System.Collections;
using Creakwood.Platform;

namespace Creakwood.Game.Hud;

// Tutorial panels, pop-ups, the assistant panel and pause.
public partial class HUD
{
    private static readonly WaitForSeconds TutorialHideButtonBack = new(3f);

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj != null) obj.SetActive(on);
    }

    public void ShowTutorialPanel()
    {
        Time.TimeScale = 0f;
        Show(TutorialPanel, true);
    }

    public void EnableHideTutorialPanel()
    {
        Time.TimeScale = 0f;
        Show(hideTutorial, true);
    }

    public void DisableHideTutorialPanel()
    {
        Time.TimeScale = 1f;
        Show(tutorialHideButton, false);
        StartRoutine(nameof(enableTutorialHideButton));
    }

    public IEnumerator enableTutorialHideButton()
    {
        yield return TutorialHideButtonBack;
        Show(tutorialHideButton, true);
    }

    public void DisableHideTutorialPanelUpdated() => Show(hideTutorial, false);

    public void showRadarTutorial()
    {
        Show(RadarTutorial, true);
        Time.TimeScale = 0f;
    }

    public void HideRadarTutorial()
    {
        Time.TimeScale = 1f;
        Show(RadarTutorial, false);
    }

    // The player controller sets its own walking speed every frame, so only the screen and the stick change here.
    public void ShowRotateTutorialScreen()
    {
        Show(RotateTutorialScreen, true);
        Show(joyStickControl, false);
    }

    public void HideRotateTutorialScreen()
    {
        Show(RotateTutorialScreen, false);
        Show(joyStickControl, true);
    }

    public void showDoorOpenTutorial() => Show(DoorOpenTutorialPanel, true);
    public void hideDoorOpenTutorial() => Show(DoorOpenTutorialPanel, false);

    public void ShowLabColliderPopUp() => Show(labColliderPopUp, true);
    public void HideLabColliderPopUp() => Show(labColliderPopUp, false);
    public void ShowDoorUnlockPopUp() => Show(doorUnlockPopUp, true);
    public void HideDoorUnlockrPopUp() => Show(doorUnlockPopUp, false);
    public void ShowDoorlockPopUp() => Show(doorlockPopUp, true);
    public void HideDoorlockrPopUp() => Show(doorlockPopUp, false);

    public void EnableAssistant() => Show(Assistant, true);
    public void disableAssitant() => Show(Assistant, false);

    /// <summary>Brings the level's instruction back; the assistant panel's own component types it out.</summary>
    public void ShowAssistant()
    {
        if (Assistant != null) Assistant.SendMessage("ShowAssistant");
    }

    public void OnPausePressed()
    {
        // Before the level's start steps have run, a start (the neighbour's) would set time running under it.
        if (!_started || isLevelCompleted || isLevelFailed) return;
        // Never on top of another panel that holds the game: its own close is what resumes time.
        if (Engine.Current.Ui.WantsPointer || Time.TimeScale == 0f || Time.Suspended) return;
        Show(joyStick, false);
        Show(minimap, false);
        Show(PauseScreen, true);
    }
}
