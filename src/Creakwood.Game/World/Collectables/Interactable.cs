using System.Collections;
using System.Numerics;
using Creakwood.Game.Audio;
using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;

namespace Creakwood.Game.World.Collectables;

/// <summary>
/// A thing the player picks up by a button while his camera is inside its trigger volume: its key id
/// goes into the game manager's inventory and it flies up toward him and is gone. The first pick-up
/// of an installation offers the bigger collect panel instead of the button. Derived objects replace
/// what the press does.
/// </summary>
public class Interactable : Behaviour
{
    public int ObjectID;
    protected GameManager? gameManager;
    public SceneObject? interactionBtn;
    public SceneObject? playerCam;
    public SceneObject? mObject;
    public SceneObject? collectCanvas;
    public SceneObject? collectBtn;
    private SoundManager? soundObject;
    private HUD? mHud;

    // One delegate per object, so adding and removing it from a shared button never stacks or allocates.
    private Action? listener;
    private Action Listener => listener ??= onCollection;

    /// <summary>The HUD, for derived objects that act through it.</summary>
    protected HUD? Hud => mHud;
    protected SoundManager? Sound => soundObject;

    public override void Start()
    {
        mHud = FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>();
        gameManager = FindWithTag(Constant.TAG.MANAGER)?.GetComponent<GameManager>();
        soundObject = FindObjectOfType<SoundManager>();
    }

    /// <summary>For derived objects whose start looks up only the manager.</summary>
    protected void StartManagerOnly() => gameManager = FindWithTag(Constant.TAG.MANAGER)?.GetComponent<GameManager>();

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Constant.TAG.PLAYER_CAM)) return;
        playerCam = other.SceneObject;
        SceneObject? chosen;
        if (PreferenceManager.getKeyTutorialValue() != 0)
        {
            interactionBtn?.SetActive(true);
            chosen = interactionBtn;
        }
        else
        {
            collectCanvas?.SetActive(true);
            chosen = collectBtn;
        }
        var button = chosen?.GetComponent<Button>();
        if (button == null) return;
        // Re-entering without a leave in between must not press twice.
        button.OnClick.RemoveListener(Listener);
        button.OnClick.AddListener(Listener);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(Constant.TAG.PLAYER_CAM)) return;
        interactionBtn?.SetActive(false);
        collectCanvas?.SetActive(false);
        interactionBtn?.GetComponent<Button>()?.OnClick.RemoveListener(Listener);
        collectBtn?.GetComponent<Button>()?.OnClick.RemoveListener(Listener);
    }

    // Hidden at the end of its flight, the object gets no leave: its press must not stay on a shared button.
    public override void OnDisable()
    {
        if (listener == null) return;
        interactionBtn?.GetComponent<Button>()?.OnClick.RemoveListener(listener);
        collectBtn?.GetComponent<Button>()?.OnClick.RemoveListener(listener);
    }

    public virtual void onCollection()
    {
        if (PreferenceManager.getKeyTutorialValue() != 0) interactionBtn?.SetActive(false);
        else
        {
            collectCanvas?.SetActive(false);
            PreferenceManager.setKeyTutorialValue(1);
        }
        gameManager?.AddKeyToInventory(ObjectID);
        // Taken by a tap or the HUD's collect button, the thing has flown already and is gone: only the chime is left.
        if (mObject != null && mObject.ActiveInHierarchy && SceneObject.ActiveInHierarchy) StartRoutine(CollectObject(mObject));
        else soundObject?.PlaySound(SoundManager.SoundEfect.CARD_COLLECTION);
        if (SceneObject.CompareTag(Constant.TAG.DESTRUCTABLE)) Invoke(nameof(DisableKey), 1.5f);
    }

    /// <summary>The pick-up flight, then the chime.</summary>
    protected IEnumerator CollectObject(SceneObject collectObj)
    {
        if (playerCam == null) yield break;
        var flight = PickupFlight.Fly(collectObj, playerCam.Transform.Position);
        while (flight.MoveNext()) yield return flight.Current;
        soundObject?.PlaySound(SoundManager.SoundEfect.CARD_COLLECTION);
    }

    private void DisableKey() => SceneObject.Destroy(SceneObject);
}
