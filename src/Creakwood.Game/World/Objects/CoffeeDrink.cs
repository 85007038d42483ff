using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;

namespace Creakwood.Game.World.Objects;

/// <summary>The scientist's coffee: tapped from close by while the game runs, the cup is drunk and the level is won.</summary>
public class CoffeeDrink : Behaviour
{
    public const float Reach = 3f;
    public override void OnTap()
    {
        var player = FindWithTag(Constant.TAG.PLAYER);
        if (player == null || Time.TimeScale <= 0f) return;
        if (Vector3.Distance(Transform.Position, player.Transform.Position) > Reach) return;
        // Its backward step is taken in its own frame: the cup slides off the hand that drank it.
        Transform.Position += Vector3.Transform(-Transform.Forward, Transform.Rotation);
        FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>()?.ShowLevelWin();
    }
}
