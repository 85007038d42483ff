using System.Numerics;
using Creakwood.Game.World.Collectables;
using Creakwood.Platform;

namespace Creakwood.Game.World.Cards;

/// <summary>A lever: pulled, it swings down, and a second later its secret door swings open.</summary>
public class DoorLiver : Interactable
{
    public SceneObject? secretDoor;

    public const float SwingSeconds = 1f;

    public override void Start() { }

    public override void onCollection()
    {
        interactionBtn?.SetActive(false);
        if (mObject != null) Tween.RotateTo(mObject, new Vector3(-38f, 0f, 0f), SwingSeconds, isLocal: true);
        Invoke(nameof(openDoor), SwingSeconds);
    }

    private void openDoor()
    {
        if (secretDoor != null) Tween.RotateTo(secretDoor, new Vector3(0f, 172f, 0f), SwingSeconds, isLocal: true);
    }
}
