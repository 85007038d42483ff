using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Game.World.Collectables;
using Creakwood.Platform;

namespace Creakwood.Game.Flow;

/// <summary>
/// The collect lesson of a level: for a player who has never picked anything up, the first pick-up the
/// level lays carries a <see cref="TutorialCollect"/>, so walking up to it turns the view to it and opens
/// the lesson. Taking it saves the pick-up flag, and the lesson is not laid again.
/// </summary>
internal static class CollectLesson
{
    private static readonly List<Interactable> Found = new();

    /// <summary>Puts the lesson on the first pick-up under <paramref name="root"/>; null when it is had already or there is none.</summary>
    public static TutorialCollect? Lay(SceneObject root, string where)
    {
        if (PreferenceManager.getKeyTutorialValue() != 0) return null;
        Found.Clear();
        root.GetComponentsInChildren(Found, includeInactive: true);
        Interactable? first = null;
        for (int i = 0; i < Found.Count && first == null; i++)
            if (Found[i].GetType() == typeof(Interactable)) first = Found[i];
        Found.Clear();
        if (first == null)
        {
            GameConsole.Warn($"{where}: the collect lesson has no pick-up to sit on; it is left out");
            return null;
        }
        return first.SceneObject.AddComponent<TutorialCollect>();
    }
}
