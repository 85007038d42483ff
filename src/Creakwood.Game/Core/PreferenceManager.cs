using Creakwood.Platform;

namespace Creakwood.Game.Core;

/// <summary>
/// The only reader and writer of saved progress. Every value is an integer under a fixed key; the
/// key strings are what saved files hold, so they never change.
/// </summary>
public static class PreferenceManager
{
    public const string LEVEL_KEY = "Level";
    public const string HIDE_TUTORIAL_PLAYED = "HIDE_TUTORIAL_PLAYER";
    public const string LOCK_LEVEL = "LevelLocked";
    public const string ROTATE_TUTORIAL = "RotateTutorial";
    public const string HAS_RATED = "HAS_RATED";
    public const string KEYCOLLECTION_TUTORIAL = "KEYTUTORIAL";
    public const string DOORUNLOCK_TUTORIAL = "DOORUNLOCK";
    public const string STUN_COUNTER = "STUNCOUNTER";
    public const string INVISIBLE_COUNTER = "INVISIBLECOUNTER";
    public const string StunGun_TUTORIAL = "StunGun_TUTORIAL";
    public const string Cinematic = "Cinematic";
    public const string EPISODE_KEY = "Episode-";
    /// <summary>"Reached" + episode: the furthest night an episode's wins have opened; the next-night key wraps after night 8, this does not.</summary>
    public const string REACHED_KEY = "Reached";

    /// <summary>Set when the player enters the laboratory trigger in this run; not saved.</summary>
    [ThreadStatic] public static bool labColliderChecked;

    static PreferenceManager() => RunState.Register(typeof(PreferenceManager), () => labColliderChecked = false);

    private static KeyValueStore Store => KeyValueStore.Shared;

    public static int getCurrentLevel() => Store.GetInt(LEVEL_KEY + Constant.CurrEP, 1);
    public static int getCurrentLevel(int CurrEP) => Store.GetInt(LEVEL_KEY + CurrEP, 1);

    public static void setCurrentLevel(int currLevel)
    {
        if (currLevel > 8) currLevel = 1;
        Store.SetInt(LEVEL_KEY + Constant.CurrEP, currLevel);
    }

    /// <summary>
    /// Saves a won night of the current episode. The next night is stored only when the win moves the
    /// episode on: a replayed earlier night leaves a further save as it is, so earned progress never goes
    /// down. Winning the night at the front still wraps past the last night, as setCurrentLevel does.
    /// </summary>
    public static void saveNightWon(int night)
    {
        int reached = Math.Min(night + 1, Flow.LevelCatalog.LevelsPerEpisode);
        if (reached > Store.GetInt(REACHED_KEY + Constant.CurrEP, 1)) Store.SetInt(REACHED_KEY + Constant.CurrEP, reached);
        if (night >= getCurrentLevel()) setCurrentLevel(night + 1);
    }

    /// <summary>The furthest night an episode has opened, by its wins or its saved next night.</summary>
    public static int getNightReached(int CurrEP) => Math.Max(Store.GetInt(REACHED_KEY + CurrEP, 1), getCurrentLevel(CurrEP));

    public static int getLevelLockingIndex() => Store.GetInt(LOCK_LEVEL, 1);
    public static void setLevelLockingIndex(int value) => Store.SetInt(LOCK_LEVEL, value);

    /// <summary>Moves the level-locking index up to a night reached; it never goes down.</summary>
    public static void raiseLevelLockingIndex(int reached)
    {
        if (reached > getLevelLockingIndex()) setLevelLockingIndex(reached);
    }

    public static int getEpisodeLockStatus(int CurrEP) => CurrEP == 1 ? 1 : Store.GetInt(EPISODE_KEY + CurrEP, 0);

    public static int getHideTutorialPlayed() => Store.GetInt(HIDE_TUTORIAL_PLAYED, 1);
    public static void setHideTutorialPlayed() => Store.SetInt(HIDE_TUTORIAL_PLAYED, 1);

    public static int getRotateTutorialValue() => Store.GetInt(ROTATE_TUTORIAL, 0);
    public static void setRotateTutorialValue(int value) => Store.SetInt(ROTATE_TUTORIAL, value);

    public static bool getHasRated() => Store.GetInt(HAS_RATED, 0) == 1;
    public static void setHasRated() => Store.SetInt(HAS_RATED, 1);

    public static int getKeyTutorialValue() => Store.GetInt(KEYCOLLECTION_TUTORIAL, 0);
    public static void setKeyTutorialValue(int value) => Store.SetInt(KEYCOLLECTION_TUTORIAL, value);

    public static int getDoorUnlockTutorial() => Store.GetInt(DOORUNLOCK_TUTORIAL, 0);
    public static void setDoorUnlockTutorial(int value) => Store.SetInt(DOORUNLOCK_TUTORIAL, value);

    /// <summary>
    /// The most uses of an ability a stock holds. A hand-edited or damaged save can hold anything:
    /// stocks read and write within 0..this, so the badge never shows "-3" and a reward never overflows.
    /// </summary>
    public const int MaxAbilityStock = 999;

    private static int Stock(int v) => Math.Clamp(v, 0, MaxAbilityStock);

    public static int GetStunCounter() => Stock(Store.GetInt(STUN_COUNTER, 5));

    public static void SetStunCounter(int val)
    {
        setStunGunTutorial();
        Store.SetInt(STUN_COUNTER, Stock(val));
    }

    public static int GetInvisibleCounter() => Stock(Store.GetInt(INVISIBLE_COUNTER, 5));
    public static void SetInvisibleCounter(int val) => Store.SetInt(INVISIBLE_COUNTER, Stock(val));

    public static bool getStunGunTutorial() => Store.GetInt(StunGun_TUTORIAL, 0) == 1;
    public static void setStunGunTutorial() => Store.SetInt(StunGun_TUTORIAL, 1);

    public static bool getCinematicPlayed() => Store.GetInt(Cinematic, 0) == 1;
    public static void setCinematicPlayed() => Store.SetInt(Cinematic, 1);

    public static bool getLabColliderChecked() => labColliderChecked;
    public static void setLabColliderChecked(bool labCollider) => labColliderChecked = labCollider;
}
