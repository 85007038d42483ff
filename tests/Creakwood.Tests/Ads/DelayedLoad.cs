using Creakwood.Platform;

namespace Creakwood.Tests.Ads;

/// <summary>Stands for a result screen's scene load, due some seconds of game time after a press.</summary>
public class DelayedLoad : Behaviour
{
    public int Loads;
    public void Load() => Loads++;
}
