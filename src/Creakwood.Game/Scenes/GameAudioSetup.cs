using Creakwood.Game.Art;
using Creakwood.Game.Audio;
using Creakwood.Platform;

namespace Creakwood.Game.Scenes;

/// <summary>The run's sound manager: one effects source, the footstep source and every effect clip.</summary>
public static class GameAudioSetup
{
    public static void Build(GamePlayContext ctx) => ctx.Sound = EnsureSoundManager();

    /// <summary>The kept sound manager, made on first use; every scene is built after this, so lookups at start find it.</summary>
    public static SoundManager EnsureSoundManager()
    {
        var kept = Engine.Current.KeptObjects;
        for (int i = 0; i < kept.Count; i++)
        {
            var found = kept[i].GetComponent<SoundManager>();
            if (found != null) return found;
        }
        var obj = new SceneObject("SoundManager");
        var efx = obj.AddComponent<AudioSource>();
        efx.Volume = 0.9f;
        var steps = new SceneObject("FootSteps", obj).AddComponent<AudioSource>();
        steps.Clip = SoundSynth.Get("FOOTSTEP");
        steps.Volume = 0.5f;
        var sm = new SoundManager
        {
            efxSource = efx,
            FootStepSound = steps,
            buttonClick = SoundSynth.Get("buttonClick"),
            SCREAM = SoundSynth.Get("SCREAM"),
            DOOR_OPEN = SoundSynth.Get("DOOR_OPEN"),
            OPEN_DOOR = SoundSynth.Get("OPEN_DOOR"),
            CLOSE_DOOR = SoundSynth.Get("CLOSE_DOOR"),
            HIDE = SoundSynth.Get("HIDE"),
            UNHIDE = SoundSynth.Get("UNHIDE"),
            GRAVESOUND = SoundSynth.Get("GRAVESOUND"),
            CARDCOLLECTION = SoundSynth.Get("CARDCOLLECTION"),
            DOORLOCK = SoundSynth.Get("DOORLOCK"),
            RUNNING = SoundSynth.Get("RUNNING"),
            UNLOCKINGWITHKEY = SoundSynth.Get("UNLOCKINGWITHKEY"),
            CLOSEDOOR_FAST = SoundSynth.Get("CLOSEDOOR_FAST"),
        };
        obj.AddComponent(sm);
        // Outside a scene build the manager wakes at once and keeps itself; inside one, keep it now.
        obj.KeepAcrossLoads();
        return sm;
    }
}
