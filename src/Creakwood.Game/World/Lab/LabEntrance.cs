using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.World.Lab;

/// <summary>
/// The laboratory's door in the house, on the nights the level leads there: the player walks in and
/// the night goes on in the laboratory (same episode and level number, so a win there saves the
/// next night and a retry starts again in the house).
/// </summary>
public class LabEntrance : Behaviour
{
    private bool entered;

    /// <summary>Which of the laboratory's levels this door leads to (1: the first).</summary>
    public int laboratoryLevel = 1;

    /// <summary>The laboratory about to load carries on the night begun in the house; the laboratory's spawner takes it.</summary>
    [ThreadStatic] public static bool nightGoesOn;

    /// <summary>The laboratory's level of the night in play, for its scene and for going back in after a catch there.</summary>
    [ThreadStatic] public static int labLevel;

    static LabEntrance() => RunState.Register(typeof(LabEntrance), () => { nightGoesOn = false; labLevel = 1; });

    /// <summary>The laboratory's level to lay out: the one the last door led to, else the first.</summary>
    public static int LabLevel => labLevel > 0 ? labLevel : 1;

    /// <summary>
    /// Loads the laboratory on with the night in play: it is handed on as a pending level, as a retry
    /// is, so the laboratory shows, reports and saves that night and not the furthest one reached.
    /// </summary>
    public static void GoOnInTheLaboratory()
    {
        if (Constant.CurrLevel > 0) Constant.ReplayLevel = Constant.CurrLevel;
        SceneLoader.LoadScene(Constant.SCENE.GAME_PLAY_SCIENTIST);
    }

    /// <summary>True once after the house's door was walked through; the laboratory's level then reports no second start.</summary>
    public static bool TakeNightGoesOn()
    {
        bool v = nightGoesOn;
        nightGoesOn = false;
        return v;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (entered || !other.SceneObject.CompareTag(Constant.TAG.PLAYER)) return;
        entered = true;
        GameConsole.Log("into the laboratory");
        nightGoesOn = true;
        labLevel = laboratoryLevel;
        GoOnInTheLaboratory();
    }
}
