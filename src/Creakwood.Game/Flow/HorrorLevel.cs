using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Flow;

/// <summary>The Scary mode in play: the screaming ghosts fall silent and the flicker is switched off.</summary>
public class HorrorLevel : Behaviour
{
    public const string GhostTag = "ghostScreams";
    public const string FlickerTag = "Flickering";

    public override void Start()
    {
        if (Constant.HorrorLevel != 0) return;
        foreach (var ghost in SceneObject.FindAllWithTag(GhostTag))
        {
            // A ghost's voice may hang just above it, on a child.
            var source = ghost.GetComponent<AudioSource>() ?? ghost.GetComponentInChildren<AudioSource>(includeInactive: true);
            if (source != null)
            {
                source.Stop();
                source.Enabled = false;
            }
        }
        // Tagged so in the scene; an object merely named so counts too, as the atmosphere adds one by name.
        (FindWithTag(FlickerTag) ?? SceneObject.Find(FlickerTag))?.SetActive(false);
    }
}
