using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Game.Audio;

/// <summary>Plays a random ambient clip at its own position every 6 to 18 s while the player is not close.</summary>
public class RandomSounds : Behaviour
{
    public AudioClip[] duringPatroling = Array.Empty<AudioClip>();
    public SceneObject? Target;
    public int randomMusic;
    public float randomTime = 12f;
    public float timeCounter;
    /// <summary>Least time between two random sounds of the scene.</summary>
    public const float TurnGap = 0.7f;

    public override void Update()
    {
        if (Target != null && Vector3.Distance(Transform.Position, Target.Transform.Position) <= 2.5f) return;
        // Due, but another random sound has just started: wait for a turn (the timer runs on).
        if (timeCounter > randomTime && Engine.Current.Audio.TakeTurn(TurnGap))
        {
            randomTime = GameRandom.Range(6f, 18f);
            timeCounter = 0f;
            ChooseMusic();
        }
        timeCounter += Time.DeltaTime;
    }

    public void ChooseMusic()
    {
        randomMusic = GameRandom.Range(0, 2);
        if (randomMusic < duringPatroling.Length)
            AudioSource.PlayClipAtPoint(duringPatroling[randomMusic], Transform.Position);
        else
            GameConsole.Warn($"RandomSounds on {SceneObject.Name} has no clip {randomMusic}");
    }
}
