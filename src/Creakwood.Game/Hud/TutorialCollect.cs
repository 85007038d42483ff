using Creakwood.Game.Core;
using Creakwood.Game.World;
using Creakwood.Platform;

namespace Creakwood.Game.Hud;

/// <summary>
/// On a thing the player is taught to pick up: the first time the player camera comes near, the view
/// turns to it and the collect lesson opens, its button collecting this very thing.
/// </summary>
public class TutorialCollect : Behaviour
{
    public bool isTriggered;

    public override void OnTriggerEnter(Collider other)
    {
        if (isTriggered || !other.SceneObject.CompareTag(Constant.TAG.PLAYER_CAM)) return;
        isTriggered = true;
        var controller = FindWithTag(Constant.TAG.PLAYER)?.GetComponent<PlayerController>();
        if (controller != null) controller.movementSpeed = 0f;
        var cam = other.SceneObject;
        var look = MathUtil.LookRotation(Transform.Position - cam.Transform.Position);
        Tween.RotateTo(cam, MathUtil.ToEuler(look), 1f);
        Invoke(nameof(OnRotateComplete), 0.5f);
    }

    public void OnRotateComplete()
    {
        var hud = FindObjectOfType<HUD>();
        if (hud == null)
        {
            GameConsole.Warn("TutorialCollect: no HUD in the scene; the collect lesson is not shown");
            return;
        }
        hud.Collectable = SceneObject;
        hud.ShowTutorialPanel();
    }
}
