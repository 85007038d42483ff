using Creakwood.Platform;

namespace Creakwood.Game.Hud;

/// <summary>The in-game display: the hub between the world and the player.</summary>
public partial class HUD : Behaviour
{
    public bool isLevelWon;
    public bool isLevelFailed;
    public bool isLevelCompleted;

    public void ShowLevelWin() { }
    public void LevelFailed(float delay) { _ = delay; }
    public void EnableAssistant() { }
    public void OnPausePressed() { }
    public void EnableHideTutorialPanel() { }
    public void DisableHideTutorialPanelUpdated() { }
    public void showStunGunTutorial() { }
    public void showRadarTutorial() { }
}
