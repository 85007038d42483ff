using Creakwood.Platform;

namespace Creakwood.Game.Core;

/// <summary>Progression status of the analytics service.</summary>
public enum GAProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}

/// <summary>
/// Run-wide values every scene shares: the episode, level and mode being played, a few flags, the
/// tags and scene names, and the two ways the game reports analytics events. Nothing here is saved.
/// </summary>
public static class Constant
{
    [ThreadStatic] public static int objectsCounter;
    [ThreadStatic] public static int HorrorLevel;
    [ThreadStatic] public static bool LevelWinFailDone;
    public const string World = "Neighbour";
    public const string Point = "Episode";
    public const string Phase = "Mission";
    [ThreadStatic] public static int ReplayLevel;
    [ThreadStatic] public static int CurrLevel;
    [ThreadStatic] public static int CurrEP;
    [ThreadStatic] public static int playIteration;
    [ThreadStatic] public static int levelValue;
    /// <summary>Build variant switch: true silences analytics. Built with -p:AmazonBuild=true to turn it on.</summary>
#if AMAZON_BUILD
    private const bool AmazonBuildSetting = true;
#else
    private const bool AmazonBuildSetting = false;
#endif
    [ThreadStatic] public static bool isAmazonBuild;
    [ThreadStatic] public static bool is_episode_unlocked;

    // Each thread that runs an engine has its own values (tests run engines side by side); the
    // start values come from the reset, which registering runs once and every engine start again.
    static Constant() => RunState.Register(typeof(Constant), ResetForNewRun);

    public static class TAG
    {
        public const string PLAYER = "Player";
        public const string ENEMY = "Enemy";
        public const string POOL_HANDLER = "PoolHandler";
        public const string HUD = "HUD";
        public const string WAY_POINT = "WayPoint";
        public const string CineCam = "CineCam";
        public const string COLLECTABLE = "Collectable";
        public const string DOOR = "Door";
        public const string HIDE_COl = "HideCollider";
        public const string PLAYER_CAM = "PlayerCam";
        public const string DESTRUCTABLE = "Destructable";
        public const string MANAGER = "Manager";
    }

    public static class SCENE
    {
        public const string MAIN_MENU = "Menu";
        public const string GAME_PLAY = "GamePlay";
        public const string GAME_PLAY_SCIENTIST = "CrazyScientistGamePlay";
    }

    public static void LogDesignEvent(string eventName)
    {
        if (isAmazonBuild) return;
        GameConsole.Log(DesignLine(eventName));
        LocalAnalytics.Current.NewDesignEvent(eventName);
    }

    private static string DesignLine(string eventName) => KeptLines.Of("event Is:: ", eventName);

    /// <summary>Makes a design event's log line and, with the local analytics, its record ahead of its first send.</summary>
    public static void PrepareDesignEvent(string eventName)
    {
        DesignLine(eventName);
        (LocalAnalytics.Current as LocalAnalytics)?.PrepareDesignEvent(eventName);
    }

    public static void LogProgressionEvent(GAProgressionStatus status, string world, string point, string phase, int prize)
    {
        if (isAmazonBuild) return;
        GameConsole.Log("Prog:: " + status + ":" + point + CurrEP + ":" + phase);
        LocalAnalytics.Current.NewProgressionEvent((int)status,
            world + (HorrorLevel == 0 ? "Scary" : "SuperScary"), point + CurrEP, phase, prize);
    }

    /// <summary>Writes the event to the console only; kept for completeness, the game sends progression through the other form.</summary>
    public static void LogProgressionEvent(string eventName) => GameConsole.Log("event Is:: " + eventName);

    /// <summary>Puts every run-wide value back to its start; every engine start does it through <see cref="RunState"/>.</summary>
    public static void ResetForNewRun()
    {
        objectsCounter = 0;
        HorrorLevel = 1;
        LevelWinFailDone = false;
        ReplayLevel = 0;
        CurrLevel = 1;
        CurrEP = 1;
        playIteration = 0;
        levelValue = 1;
        is_episode_unlocked = false;
        isAmazonBuild = AmazonBuildSetting;
    }
}
