using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Flow;

/// <summary>Marks an object that belongs to episode 2 only.</summary>
public class EnableOnlyForEpisode2 : Behaviour
{
    public override void Start() => SceneObject.SetActive(Constant.CurrEP == 2);
}
