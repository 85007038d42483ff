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

    /// <summary>The laboratory about to load carries on the night begun in the house; the laboratory's spawner takes it.</summary>
    [ThreadStatic] public static bool nightGoesOn;

    static LabEntrance() => RunState.Register(typeof(LabEntrance), () => nightGoesOn = false);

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
        SceneLoader.LoadScene(Constant.SCENE.GAME_PLAY_SCIENTIST);
    }
}
