using Creakwood.Platform;

namespace Creakwood.Game.Ads;

/// <summary>
/// Where the game's ad service comes from. The real mediation service is not part of this game, so
/// unless something else is set, the local stand-in is made on first use and kept for the run.
/// </summary>
public static class AdMediation
{
    [ThreadStatic] private static IAdMediationService? _service;

    static AdMediation() => RunState.Register(typeof(AdMediation), () => _service = null);

    public static IAdMediationService Service
    {
        get
        {
            if (_service is LocalAdNetwork local && local.IsDestroyed) _service = null;
            if (_service == null)
            {
                var found = SceneObject.FindComponent<LocalAdNetwork>();
                if (found == null)
                {
                    var holder = new SceneObject("LocalAdNetwork");
                    holder.KeepAcrossLoads();
                    found = holder.AddComponent<LocalAdNetwork>();
                }
                _service = found;
            }
            return _service;
        }
        set => _service = value;
    }

    /// <summary>The local stand-in, when that is the service in use.</summary>
    public static LocalAdNetwork? Local => Service as LocalAdNetwork;
}
