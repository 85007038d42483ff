using Creakwood.Platform;

namespace Creakwood.Game.Ads;

/// <summary>A scene's tie to the ads manager: finds it (without making one) and asks for the level at start.</summary>
public class ShowAdwisp : Behaviour
{
    public delegate int GetCurrentLevel();

    public GetCurrentLevel? CurrentLevel;
    public int currLevel;
    public AdwispManager? adwispManager;
    public string TagForLevelDivisibleBy6 = "overall";
    public string TagForLevelDivisibleBy3 = "category";

    public override void Start()
    {
        adwispManager = FindObjectOfType<AdwispManager>();
        if (CurrentLevel != null) currLevel = CurrentLevel();
    }

    /// <summary>For a scene event to bind to.</summary>
    public void PHGone() => GameConsole.Log("ADWISP:PHGONE");
}
