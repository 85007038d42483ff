using System.Numerics;
using Creakwood.Game.Ads;
using Creakwood.Game.Art;
using Creakwood.Platform;

namespace Creakwood.Game.Scenes;

/// <summary>
/// The ads in a scene: the run's placement handler with its two cross-promotion panels (made once,
/// then kept across loads), and the game-play scene's ad triggers.
/// </summary>
public static class AdsSetup
{
    public const int PanelSortOrder = 900;

    public static void Build(GamePlayContext ctx)
    {
        AddToScene();
        var triggers = new SceneObject("AdTriggers");
        triggers.AddComponent<ShowAdwisp>();
        triggers.AddComponent<AdwispCaller>();
    }

    /// <summary>Makes the placement handler unless the run already has one; any scene may call it, the first one wins.</summary>
    public static AdwispHandler AddToScene()
    {
        var kept = Engine.Current.KeptObjects;
        for (int i = 0; i < kept.Count; i++)
        {
            var existing = kept[i].GetComponent<AdwispHandler>();
            if (existing != null && !existing.IsDestroyed) return existing;
        }

        var root = new SceneObject("AdwispHandler");
        root.AddComponent<UiCanvas>().SortOrder = PanelSortOrder;
        var handler = root.AddComponent<AdwispHandler>();
        handler.DefaultCPImageLarge = SpriteSynth.Get("adpromo");
        handler.DefaultCPURL = BuildSettings.CrossPromotionUrl;

        handler.levelEndCPObject = Panel(root, "LevelEndCP", out var levelEndImage,
            "Get it now", handler.ClickLevelEndPHAd, "No thanks", handler.CloseLevelEndPHAd);
        handler.levelEndImage = levelEndImage;
        handler.mainMenuCPObject = Panel(root, "MainMenuCP", out var menuImage,
            "Get it now", handler.ClickLevelEndAd, "Close", handler.CloseMenuAd);
        handler.mainMenuImage = menuImage;

        string? debugAd = AdDebugSwitch.FromEnvironment();
        if (debugAd != null) root.AddComponent<AdDebugSwitch>().Which = debugAd;
        return handler;
    }

    // One cross-promotion panel: our own game's picture, a follow button and a close button.
    private static SceneObject Panel(SceneObject root, string name, out Image image,
        string follow, Action onFollow, string close, Action onClose)
    {
        var panel = AdUi.Screen(name, root);
        var card = AdUi.Card("Frame", panel, new Vector2(760f, 540f));
        AdUi.Label("Title", card, new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(700f, 40f), "More from Creakwood", 32,
            AdUi.Banner, bold: true);
        image = AdUi.Element("Picture", card, new Vector2(0.5f, 0f), new Vector2(0f, 84f), new Vector2(680f, 320f)).AddComponent<Image>();
        image.PreserveAspect = true;
        AdUi.TextButton("Follow", card, new Vector2(0.5f, 1f), new Vector2(-130f, -34f), new Vector2(240f, 60f), follow,
            AdUi.Action, onFollow, null, null, out _);
        var closeButton = AdUi.TextButton("Close", card, new Vector2(0.5f, 1f), new Vector2(130f, -34f), new Vector2(240f, 60f), close,
            AdUi.Quiet, onClose, Control.Confirm, "Enter", out _);
        panel.GetComponent<UiPanel>()!.BackButton = closeButton;
        panel.SetActive(false);
        return panel;
    }
}
