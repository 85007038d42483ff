/*
 * Raises the same shared counter that PickupFlight.Landed raises for a laboratory pick-up.
 */
using System.Globalization;
using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.World.Collectables;

/// <summary>Counts the player's touches in the run-wide object counter.</summary>
public class ObjectInteraction : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Constant.TAG.PLAYER)) return;
        // Nothing marks a touch as counted, so leaving and re-entering adds one again.
        Constant.objectsCounter += 1;
        GameConsole.Log("Count " + Constant.objectsCounter.ToString(CultureInfo.InvariantCulture));
    }
}
