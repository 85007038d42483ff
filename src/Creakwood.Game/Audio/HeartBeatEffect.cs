using System.Collections;
using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Game.Audio;

/// <summary>
/// The player's heartbeat quickens as the neighbour comes near: every half second the distance to him
/// sets the beat's volume and, inside 10 m, its pitch, and switches a danger sound on close by.
/// </summary>
public class HeartBeatEffect : Behaviour
{
    public SceneObject? Neighbour;
    /// <summary>Kept playing by the scene; only its volume and pitch are set here.</summary>
    public AudioSource? fastHeartBeat;
    public bool isDeactive;
    public float distanceForFastHeartBeat = 25f;
    public float distance;
    public SceneObject? dangerSound;

    private static readonly WaitForSeconds Step = new(0.5f);

    public override void Start() => StartRoutine(HeartBeat());

    private IEnumerator HeartBeat()
    {
        while (!isDeactive)
        {
            Adjust();
            yield return Step;
        }
    }

    /// <summary>One step of the beat: the distance now decides volume, pitch and the danger sound.</summary>
    public void Adjust()
    {
        if (Neighbour == null || fastHeartBeat == null) return;
        // In a hiding spot the beat is the game manager's, loud in the dark; it hands it back on leaving.
        if (Enemy.AlertComponent.hidePlayer) return;
        distance = Vector3.Distance(Transform.Position, Neighbour.Transform.Position);
        if (distance > distanceForFastHeartBeat)
        {
            fastHeartBeat.Pitch = 1f;
            fastHeartBeat.Volume = 0.05f;
        }
        else if (distance > 15f)
        {
            fastHeartBeat.Volume = 0.1f;
        }
        else
        {
            fastHeartBeat.Volume = (distanceForFastHeartBeat - distance) / distanceForFastHeartBeat;
            if (distance < 10f)
            {
                fastHeartBeat.Pitch = 1f + (10f - distance) / 20f;
                if (dangerSound != null && !dangerSound.ActiveSelf) dangerSound.SetActive(true);
            }
            else if (dangerSound != null && dangerSound.ActiveSelf) dangerSound.SetActive(false);
        }
    }
}
