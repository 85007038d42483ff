/*
 * Switches two scene objects on, one after the other, from a single routine begun in Start; an
 * unset one is skipped.
 */
using System.Collections;
using Creakwood.Platform;

namespace Creakwood.Game.Audio;

/// <summary>Two effects in turn, each after its wait.</summary>
public class ScientistCinematic : Behaviour
{
    public float wait1, wait2;
    public SceneObject? particalEffect1;
    public SceneObject? particalEffect2;

    public override void Start() => StartRoutine(Sequence());

    private IEnumerator Sequence()
    {
        yield return new WaitForSeconds(wait1);
        particalEffect1?.SetActive(true);
        // Counted from the first switch-on, so waits of 2 and 3 bring the second about 5 s after
        // the start.
        yield return new WaitForSeconds(wait2);
        particalEffect2?.SetActive(true);
    }
}
