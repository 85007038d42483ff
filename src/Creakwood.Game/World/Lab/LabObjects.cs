using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;

namespace Creakwood.Game.World.Lab;

/// <summary>
/// The laboratory's entrance volume. The first time in a run the player walks in, the protective gear
/// is laid out, the three access cards go to three of the prepared places, a pop-up says where he is,
/// and a moment later the volume's camera view shows the room for a few seconds. Later loads of the
/// scene in the same run lay it out again at start, without the pop-up or the view.
/// </summary>
public class LabObjects : Behaviour
{
    public SceneObject? Cover;
    public SceneObject? gloves;
    public SceneObject? mask;
    public SceneObject? card1;
    public SceneObject? card2;
    public SceneObject? card3;
    public SceneObject[] cardPos = Array.Empty<SceneObject>();
    private int pos1, pos2, pos3;

    /// <summary>The laboratory pop-up has been shown during this run.</summary>
    [ThreadStatic] public static bool oneCheck;

    static LabObjects() => RunState.Register(typeof(LabObjects), () => oneCheck = false);

    public const float CameraDelay = 4f;
    public const float CameraSeconds = 4f;

    /// <summary>The places chosen for the three cards, numbered 1 to 5 as <see cref="cardPos"/> lists them.</summary>
    public (int, int, int) ChosenPlaces => (pos1, pos2, pos3);

    public override void Start()
    {
        if (PreferenceManager.getLabColliderChecked()) LabObjectsEnable();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Constant.TAG.PLAYER) || PreferenceManager.getLabColliderChecked()) return;
        Invoke(nameof(EnableCamera), CameraDelay);
        LabObjectsEnable();
        PreferenceManager.setLabColliderChecked(true);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag(Constant.TAG.PLAYER)) SceneObject.SetActive(false);
    }

    public void LabObjectsEnable()
    {
        Cover?.SetActive(true);
        gloves?.SetActive(true);
        mask?.SetActive(true);
        if (cardPos.Length < 5)
        {
            GameConsole.Warn($"{Name}: {cardPos.Length} card places, five are needed; the cards stay where they are");
        }
        else
        {
            pos1 = GameRandom.Range(1, 6);
            do pos2 = GameRandom.Range(1, 6); while (pos2 == pos1);
            do pos3 = GameRandom.Range(1, 6); while (pos3 == pos1 || pos3 == pos2);
            Place(card1, pos1);
            Place(card2, pos2);
            Place(card3, pos3);
        }
        card1?.SetActive(true);
        card2?.SetActive(true);
        card3?.SetActive(true);
        if (!oneCheck)
        {
            FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>()?.ShowLabColliderPopUp();
            oneCheck = true;
        }
    }

    private void Place(SceneObject? card, int place)
    {
        var spot = cardPos[place - 1];
        if (card == null || spot == null) return;
        card.Transform.Position = spot.Transform.Position;
    }

    public void EnableCamera()
    {
        if (Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(true);
        FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>()?.HideLabColliderPopUp();
        Invoke(nameof(DisableCamera), CameraSeconds);
    }

    public void DisableCamera()
    {
        if (Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(false);
    }
}
