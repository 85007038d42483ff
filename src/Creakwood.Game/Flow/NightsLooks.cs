using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Flow;

/// <summary>Says on the night chooser which episode and mode a replayed night is played in.</summary>
public sealed class NightsCaption : Behaviour
{
    public Text? caption;

    public override void OnEnable()
    {
        if (caption != null)
            caption.Value = "Episode " + Constant.CurrEP + ", " + (Constant.HorrorLevel == 0 ? "Scary" : "SuperScary") + " mode";
    }
}

/// <summary>The padlock on a night not reached yet: gone once the level-locking index reaches the night.</summary>
public sealed class NightLook : Behaviour
{
    public SceneObject? padlock;

    public override void OnEnable()
    {
        var b = GetComponent<ButtonLocStateManagement>();
        if (b != null) padlock?.SetActive(b.index > PreferenceManager.getLevelLockingIndex());
    }
}

/// <summary>The note on a level group that does not open yet.</summary>
public sealed class GroupLockMarks : Behaviour
{
    public SceneObject? medium;

    public override void OnEnable() => medium?.SetActive(PreferenceManager.getLevelLockingIndex() <= 5);
}
