using System.Collections;
using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;

namespace Creakwood.Game.World.Collectables;

/// <summary>
/// How a picked-up thing leaves the world, wherever it was taken (the HUD's collect button, a tap,
/// its own interaction button): up half a metre, then half-way toward the player's camera, then gone.
/// </summary>
public static class PickupFlight
{
    private static readonly WaitForSeconds RiseWait = new(0.5f);
    private static readonly WaitForSeconds FlightWait = new(1f);

    /// <summary>
    /// The flight, as waits for the caller's own routine to pass on (<c>while (f.MoveNext()) yield return f.Current;</c>),
    /// so it keeps the caller's timing to the frame. Without a camera the thing stays put for the same time.
    /// </summary>
    public static IEnumerator Fly(SceneObject thing, Vector3? camera)
    {
        var target = Vector3.Zero;
        if (camera is { } cam)
        {
            var from = thing.Transform.Position;
            var toCam = cam - from;
            float d = toCam.Length();
            target = d > 1e-5f ? from + toCam / d * (d * 0.5f) : from;
            Tween.MoveToY(thing, from.Y + 0.5f, 0.5f);
        }
        yield return RiseWait;
        if (camera != null) Tween.MoveTo(thing, target, 0.5f);
        yield return FlightWait;
        thing.SetActive(false);
    }

    /// <summary>
    /// What the collect button's pick-up does once it is gone: in the house a thing with its own
    /// pick-up is taken as that (its key), anything else is the night's goal; in the laboratory it is
    /// one more specimen.
    /// </summary>
    public static void Landed(HUD? hud, SceneObject thing)
    {
        var scene = SceneLoader.ActiveSceneName;
        if (scene == Constant.SCENE.GAME_PLAY)
        {
            hud?.hideCollectionButton();
            var interactable = thing.GetComponent<Interactable>();
            if (interactable == null) hud?.ShowLevelWin();
            else interactable.onCollection();
        }
        else if (scene == Constant.SCENE.GAME_PLAY_SCIENTIST)
        {
            Constant.objectsCounter += 1;
            hud?.hideCollectionButton();
        }
    }
}
