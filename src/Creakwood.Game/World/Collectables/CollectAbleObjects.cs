using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;

namespace Creakwood.Game.World.Collectables;

/// <summary>On the player rig: in the laboratory, walking up to a collectable offers the HUD's collect button.</summary>
public class CollectAbleObjects : Behaviour
{
    private HUD? mHud;

    public override void Start() => mHud = FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>();

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Constant.TAG.COLLECTABLE)) return;
        if (SceneLoader.ActiveSceneName == Constant.SCENE.GAME_PLAY_SCIENTIST) mHud?.showCollecButton(other.SceneObject);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag(Constant.TAG.COLLECTABLE)) mHud?.hideCollecButton(other.SceneObject);
    }
}
