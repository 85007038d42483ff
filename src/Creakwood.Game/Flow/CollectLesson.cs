using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Game.World.Collectables;
using Creakwood.Game.World.Objects;
using Creakwood.Platform;

namespace Creakwood.Game.Flow;

/// <summary>
/// The collect lesson of a level: for a player who has never picked anything up, the first pick-up the
/// level lays carries a <see cref="TutorialCollect"/>, so walking up to it turns the view to it and opens
/// the lesson. Taking it saves the pick-up flag, and the lesson is not laid again. A key may lie in one
/// of several places, chosen at the start of play; each of its places carries the lesson, and only the
/// chosen one is ever shown.
/// </summary>
internal static class CollectLesson
{
    [ThreadStatic, KeptAcrossRuns("a scratch list, empty between calls")]
    private static List<Interactable>? _found;
    private static List<Interactable> Found => _found ??= new();

    /// <summary>
    /// Puts the lesson on the first pick-up under <paramref name="root"/> and on every other place of the
    /// same key; returns how many carry it (0 when it is had already or there is no pick-up).
    /// </summary>
    public static int Lay(SceneObject root, string where, IReadOnlyList<int>? buriedKeys = null)
    {
        if (PreferenceManager.getKeyTutorialValue() != 0) return 0;
        Found.Clear();
        root.GetComponentsInChildren(Found, includeInactive: true);
        // A key the night's doors want may lie in a grave of the house instead, dug up with the spade.
        if (Found.Count == 0 && buriedKeys != null) Buried(buriedKeys);
        int id = 0, laid = 0;
        for (int i = 0; i < Found.Count; i++)
        {
            // Plain pick-ups only: a secret's cover or a terminal is not something to take.
            var p = Found[i];
            if (p.GetType() != typeof(Interactable)) continue;
            if (laid == 0) id = p.ObjectID;
            else if (p.ObjectID != id) continue;
            p.SceneObject.AddComponent<TutorialCollect>();
            laid++;
        }
        Found.Clear();
        if (laid == 0) GameConsole.Warn($"{where}: the collect lesson has no pick-up to sit on; it is left out");
        return laid;
    }

    [ThreadStatic, KeptAcrossRuns("a scratch list, filled and read in one call")]
    private static List<Grave>? _graves;
    private static List<Grave> Graves => _graves ??= new();

    private static void Buried(IReadOnlyList<int> keyIds)
    {
        Graves.Clear();
        SceneObject.FindComponents(Graves);
        for (int g = 0; g < Graves.Count; g++)
        {
            var key = Graves[g].key?.GetComponentInChildren<Interactable>(includeInactive: true);
            if (key == null) continue;
            for (int k = 0; k < keyIds.Count; k++)
                if (key.ObjectID == keyIds[k]) { Found.Add(key); break; }
        }
        Graves.Clear();
    }
}
