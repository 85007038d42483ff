using System.Numerics;
using System.Text.Json;
using Creakwood.Game.Ads;
using Creakwood.Game.Scenes;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Menu;

/// <summary>
/// A run that starts in the menu with the game's scenes, driven the way a player drives it: clicks at
/// a button's place on screen, and control bits (keys, pad buttons) held for a frame.
/// </summary>
public sealed class MenuWorld : IDisposable
{
    public TestWorld W { get; } = new(registerGameScenes: true);
    public List<string> Opened { get; } = new();
    private readonly int _fillBefore = AdNetworkSettings.Fill;

    public MenuWorld(int fill = 100, bool calibrated = true, Action? beforeMenu = null)
    {
        AdNetworkSettings.Fill = fill;
        LocalAnalytics.Current.Initialize();
        W.Engine.OpenUrlHook = url => Opened.Add(url);
        if (calibrated) File.WriteAllText(Path.Combine(W.DataDir, "settings.json"), "{ \"brightnessCalibrated\": true }");
        beforeMenu?.Invoke();
        W.Engine.LoadSceneNow("Menu");
        Host.RunFrames(3);
    }

    public HeadlessHost Host => W.Host;
    public MenuScene.Refs Menu => MenuScene.Last!;
    public string Scene => SceneLoader.ActiveSceneName;

    /// <summary>Presses and releases the pointer over the middle of the button, as a mouse click does.</summary>
    public void Click(Button b)
    {
        Assert.True(b.SceneObject.ActiveInHierarchy, $"{b.SceneObject.Name} is not on screen");
        var at = W.Engine.Ui.GetRect(b.GetComponent<UiRect>()!).Center;
        ClickAt(at);
    }

    public void ClickAt(Vector2 at)
    {
        Host.Input.Pointer = at;
        Host.Input.PointerHeld = true;
        Host.RunFrame();
        Host.Input.PointerHeld = false;
        Host.RunFrame();
    }

    /// <summary>A button by its object's name among what is on screen now.</summary>
    public Button Find(string name)
    {
        var obj = SceneObject.Find(name);
        Assert.True(obj != null, $"no object '{name}' on screen");
        return obj!.GetComponent<Button>() ?? throw new InvalidOperationException($"'{name}' is not a button");
    }

    public void Press(Control c) => Host.Press(c);

    /// <summary>One step of the arrow keys or d-pad: the move axis tipped for a frame, then let go.</summary>
    public void Step(int dx, int dy)
    {
        Host.Input.Move = new Vector2(dx, dy);
        Host.RunFrame();
        Host.Input.Move = Vector2.Zero;
        Host.RunFrame();
    }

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

    public List<string> MenuEvents() => DesignEvents().Where(e => e.StartsWith("MainMenu", StringComparison.Ordinal)).ToList();

    public int CountLogged(string line) => W.CountLogged(line);

    public void Dispose()
    {
        AdNetworkSettings.Fill = _fillBefore;
        W.Dispose();
    }
}
