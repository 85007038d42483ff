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

    public override void OnTriggerEnter(Collider other)
    {
        if (entered || !other.SceneObject.CompareTag(Constant.TAG.PLAYER)) return;
        entered = true;
        GameConsole.Log("into the laboratory");
        SceneLoader.LoadScene(Constant.SCENE.GAME_PLAY_SCIENTIST);
    }
}
