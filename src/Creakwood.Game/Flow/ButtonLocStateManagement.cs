using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Flow;

/// <summary>The look of a level button against the level-locking index: reached, the next one, or as the scene made it.</summary>
public class ButtonLocStateManagement : Behaviour
{
    public ImageData? lockSprite;
    public ImageData? UnlockSprite;
    public int index;
    public Text? label;
    public Text? unlockedState;

    public override void OnEnable()
    {
        int locking = PreferenceManager.getLevelLockingIndex();
        if (index < locking)
        {
            unlockedState?.SceneObject.SetActive(true);
            if (label != null) { label.Color = new Color(0, 0, 0, 255); label.Bold = false; }
        }
        else if (index == locking)
        {
            unlockedState?.SceneObject.SetActive(false);
            if (label != null) { label.Color = new Color(0, 0, 0, 255); label.Bold = true; }
        }
    }
}
