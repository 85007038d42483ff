using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Audio;

/// <summary>
/// On the object that holds the opening cinematic: it runs once per installation (the flag is saved
/// the moment it starts), and a skip hands over to the level at once.
/// </summary>
public class CinematicOff : Behaviour
{
    public SceneObject? levelSpawner;
    public SceneObject? HUDObj;
    public SceneObject? JoysTick;
    /// <summary>Set by the builder when the scene was made for a retry or a night chosen directly.</summary>
    public bool nightStartedDirectly;

    public override void Start()
    {
        if (PreferenceManager.getCinematicPlayed()) { SceneObject.SetActive(false); return; }
        // A night started directly skips the opening without spending it: the first real game still has it.
        if (nightStartedDirectly) { SceneObject.SetActive(false); return; }
        PreferenceManager.setCinematicPlayed();
    }

    /// <summary>Enter, Space or the pad's A while the cinematic runs: the same as the skip button.</summary>
    public override void Update()
    {
        if (levelSpawner != null && levelSpawner.ActiveSelf) return; // handed over already
        // Not the Enter that closed the ad shown over the scene's first moments: that press was the ad's.
        if (Input.WasPressed(Control.Confirm) && !Engine.Current.Ui.ShortcutUsed(Control.Confirm)) InvisibleCinmatic();
    }

    public void InvisibleCinmatic()
    {
        levelSpawner?.SetActive(true);
        SceneObject.SetActive(false);
        HUDObj?.SetActive(true);
        JoysTick?.SetActive(true);
    }
}
