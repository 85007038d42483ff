/*
 * Touching the card with the player's collider sets a flag that DoorState polls, and the door's
 * box collider is enabled once it reads true.
 */
using Creakwood.Game.Audio;
using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.World.Cards;

/// <summary>An access card: walking into it takes it.</summary>
public class CardState : Behaviour
{
    public bool cardValue;
    public AudioSource? cardSound;
    public SoundManager? soundMgr;

    public override void Start()
    {
        cardValue = false;
        soundMgr = FindObjectOfType<SoundManager>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Constant.TAG.PLAYER)) return;
        cardValue = true;
        soundMgr?.PlaySound(SoundManager.SoundEfect.CARD_COLLECTION);
        // Deactivating the card leaves cardValue set, so the door's next poll can still read it.
        SceneObject.SetActive(false);
    }
}
