using System.Text.Json;
using Creakwood.Game.Ads;
using Creakwood.Game.Scenes;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Ads;

/// <summary>
/// A run with the ads in it: a scene "AdsTest" that holds the placement handler, an empty scene
/// "Plain", the ad network's fill chosen by the test, and the links the game tried to open.
/// </summary>
public sealed class AdsWorld : IDisposable
{
    public TestWorld W { get; } = new();
    public List<string> Opened { get; } = new();
    private readonly int _fillBefore = AdNetworkSettings.Fill;
    private readonly bool _amazonBefore = Creakwood.Game.Core.Constant.isAmazonBuild;

    public AdsWorld(int fill = 100, bool load = true)
    {
        AdNetworkSettings.Fill = fill;
        LocalAnalytics.Current.Initialize();
        W.Engine.OpenUrlHook = url => Opened.Add(url);
        SceneLoader.Register("AdsTest", () => AdsSetup.AddToScene());
        SceneLoader.Register("Plain", () => new SceneObject("Nothing"));
        if (load) W.Engine.LoadSceneNow("AdsTest");
    }

    public HeadlessHost Host => W.Host;
    public AdwispHandler Handler => SceneObject.FindComponent<AdwispHandler>()!;
    public AdwispManager Manager => AdwispManager.Instance;
    public LocalAdNetwork Network => AdMediation.Local!;

    /// <summary>Lets the service start and answer the first loads (rewarded and interstitial).</summary>
    public void Settle(float realSeconds = 2f) => Host.RunRealSeconds(realSeconds);

    /// <summary>The ids of the design events written to analytics.jsonl, in order.</summary>
    public List<string> DesignEvents()
    {
        var ids = new List<string>();
        foreach (var line in W.AnalyticsLines())
        {
            var e = JsonDocument.Parse(line).RootElement;
            if (e.GetProperty("type").GetString() == "design") ids.Add(e.GetProperty("id").GetString()!);
        }
        return ids;
    }

    public int CountLinesStartingWith(string prefix)
    {
        lock (W.Lines) return W.Lines.Count(l => l.StartsWith(prefix, StringComparison.Ordinal));
    }

    /// <summary>True when <paramref name="expected"/> appear in <paramref name="actual"/> in this order (others may lie between).</summary>
    public static bool InOrder(IReadOnlyList<string> actual, params string[] expected)
    {
        int at = 0;
        for (int i = 0; i < actual.Count && at < expected.Length; i++)
            if (actual[i] == expected[at]) at++;
        return at == expected.Length;
    }

    public static Button ButtonOn(SceneObject panel, string name) =>
        panel.Transform.FindDeep(name)?.SceneObject.GetComponent<Button>()
        ?? throw new InvalidOperationException($"no button {name} on {panel.Name}");

    public void Dispose()
    {
        AdNetworkSettings.Fill = _fillBefore;
        Creakwood.Game.Core.Constant.isAmazonBuild = _amazonBefore;
        W.Dispose();
    }
}
