using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Ads;

/// <summary>A scene's tie to the ads manager that also counts, run-wide, how often such a trigger has started.</summary>
public class AdwispCaller : Behaviour
{
    public delegate int GetCurrentLevel();

    public GetCurrentLevel? CurrentLevel;
    public int currLevel;
    public AdwispManager? adwispManager;
    public string TagForLevelDivisibleBy2 = "category";
    public string TagForNotLevelDivisibleBy2 = "overall";

    public override void Start()
    {
        adwispManager = FindObjectOfType<AdwispManager>();
        Constant.playIteration++;
    }
}
