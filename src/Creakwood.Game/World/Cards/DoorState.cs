using System.Collections;
using Creakwood.Platform;

namespace Creakwood.Game.World.Cards;

/// <summary>
/// A card door: its box collider, the volume that offers the door's buttons, stays off until the
/// door's card has been taken.
/// </summary>
public class DoorState : Behaviour
{
    public SceneObject? doorCard;
    private bool isCard;

    /// <summary>The door's card has been seen taken and the door offers its buttons.</summary>
    public bool Unlocked => isCard;

    private static readonly WaitForSeconds Poll = new(0.02f);

    public override void Start() => StartRoutine(CheckCardState());

    public IEnumerator CheckCardState()
    {
        var card = doorCard?.GetComponent<CardState>();
        if (card == null)
        {
            GameConsole.Warn($"{Name}: no access card is linked to this door; it stays shut");
            yield break;
        }
        while (!card.cardValue) yield return Poll;
        isCard = true;
        var box = SceneObject.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = true;
    }
}
