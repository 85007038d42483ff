using Creakwood.Platform;

namespace Creakwood.Game.World.Collectables;

/// <summary>
/// A hiding place rather than a pick-up: the press reveals what it hides and lifts its cover out of
/// the way. No key is added and nothing flies.
/// </summary>
public class SecretObject : Interactable
{
    public SceneObject? HiddenObject;

    public override void Start() => StartManagerOnly();

    public override void onCollection()
    {
        enableSecretObject();
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        interactionBtn?.SetActive(false);
        // Found on the first-time panel, the panel goes too; it would otherwise wait for the player to walk off.
        collectCanvas?.SetActive(false);
        if (mObject != null) Tween.MoveToY(mObject, 4f, 1f, isLocal: true);
    }

    private void enableSecretObject() => HiddenObject?.SetActive(true);
}
