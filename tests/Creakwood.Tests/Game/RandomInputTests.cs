using System.Numerics;
using Creakwood.Desktop;
using Creakwood.Game.Ads;
using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;
using Xunit.Abstractions;

namespace Creakwood.Tests.Game;

/// <summary>
/// Play by a player who presses anything: random presses of every key and button the desktop
/// binds, random walking and looking, over several seeds and a fixed number of frames each.
/// The game must never hold time with nothing on screen, never leave a panel up that no key
/// closes, never let time run under a panel that holds the game, and never log an error.
/// </summary>
public class RandomInputTests(ITestOutputHelper output)
{
    private const int FramesPerSeed = 7200; // two minutes of play at 60 frames a second
    /// <summary>A panel still up after this many frames of random keys is a trap.</summary>
    private const int PanelTrapFrames = 60 * 25;

    /// <summary>Each key and pad button the desktop binds, as the controls it holds down together.</summary>
    private static ulong[] Presses()
    {
        var presses = new List<ulong>();
        foreach (var g in DesktopInput.KeyMap.GroupBy(k => k.Key))
            presses.Add(g.Aggregate(0UL, (m, k) => m | 1UL << (int)k.Control));
        foreach (var g in DesktopInput.PadMap.GroupBy(k => k.Button))
            presses.Add(g.Aggregate(0UL, (m, k) => m | 1UL << (int)k.Control));
        presses.Add(1UL << (int)Control.Tap); // a left click with the cursor captured
        return presses.Distinct().ToArray();
    }

    [Theory]
    [InlineData(11)]
    [InlineData(29)]
    [InlineData(47)]
    [InlineData(83)]
    [InlineData(131)]
    [InlineData(977)]
    public void Random_presses_never_trap_the_player_nor_hold_time_wrongly(int seed)
    {
        using var w = new TestWorld(registerGameScenes: true);
        w.AllowConsole("warning:");
        var rng = new Random(seed);
        // Each seed its own night, stock and ad fill: empty stocks and no ads are where the traps were.
        int episode = 1 + rng.Next(3), level = 1 + rng.Next(8);
        AdNetworkSettings.Fill = new[] { 0, 50, 100 }[rng.Next(3)];
        KeyValueStore.Shared.SetInt(PreferenceManager.STUN_COUNTER, rng.Next(3));
        KeyValueStore.Shared.SetInt(PreferenceManager.INVISIBLE_COUNTER, rng.Next(3));
        Constant.CurrEP = episode;
        KeyValueStore.Shared.SetInt(PreferenceManager.LEVEL_KEY + episode, level);
        w.Engine.LoadSceneNow(Constant.SCENE.GAME_PLAY);

        var presses = Presses();
        var problems = new List<string>();
        ulong held = 0;
        int releaseAt = 0, nextPress = 0, restarts = 0;
        Vector2 move = Vector2.Zero, look = Vector2.Zero;
        UiPanel? upPanel = null;
        int upSince = 0;

        for (int frame = 1; frame <= FramesPerSeed && problems.Count == 0; frame++)
        {
            if (SceneLoader.ActiveSceneName != Constant.SCENE.GAME_PLAY)
            {
                // Home from a result or pause screen: back into the night, as a player would from the menu.
                if (SceneLoader.ActiveSceneName == Constant.SCENE.MAIN_MENU)
                {
                    restarts++;
                    w.Engine.LoadSceneNow(Constant.SCENE.GAME_PLAY);
                }
            }
            if (frame >= releaseAt) held = 0;
            if (frame >= nextPress)
            {
                // A key held 100-150 ms, as a person taps it.
                held = presses[rng.Next(presses.Length)];
                releaseAt = frame + 6 + rng.Next(4);
                nextPress = releaseAt + rng.Next(6, 60);
            }
            if (rng.Next(40) == 0) move = rng.Next(3) == 0 ? Vector2.Zero : new Vector2(rng.Next(-1, 2), rng.Next(-1, 2));
            if (rng.Next(20) == 0) look = new Vector2(rng.Next(-12, 13), rng.Next(-4, 5));
            w.Host.Input = new InputFrame { Move = move, Look = look, LookHeld = look != Vector2.Zero, Pointer = new Vector2(640f, 360f), Held = held };
            w.Host.RunFrame();
            if (SceneLoader.ActiveSceneName != Constant.SCENE.GAME_PLAY) continue;

            var time = w.Engine.Time;
            bool held0 = time.TimeScale == 0f || time.Suspended;
            var top = w.Engine.Ui.TopModalPanel;
            if (held0 && top == null) problems.Add($"frame {frame}: time stands still with no panel on screen");
            if (top != upPanel) { upPanel = top; upSince = frame; }
            if (top != null && top.BackButton == null) problems.Add($"frame {frame}: panel {top.SceneObject.Name} is up and Esc does not close it");
            if (top != null && frame - upSince > PanelTrapFrames) problems.Add($"frame {frame}: panel {top.SceneObject.Name} stayed up through {PanelTrapFrames} frames of keys");
            if (HoldingPanel() is { } holding && !held0) problems.Add($"frame {frame}: time runs while {holding} is up");
            var error = w.Lines.FirstOrDefault(l => l.StartsWith("error:", StringComparison.Ordinal));
            if (error != null) problems.Add($"frame {frame}: {error}");
        }

        var summary = $"random-input: seed {seed}, episode {episode} night {level}, ads {AdNetworkSettings.Fill}%: " +
                         $"{FramesPerSeed} frames, {w.Engine.Time.Time:F0} s of game time, {restarts} restarts from the menu";
        output.WriteLine(summary);
        Assert.True(problems.Count == 0, $"seed {seed}: " + string.Join("\n", problems));
    }

    /// <summary>The panel on screen that holds the game while it is up, if any.</summary>
    private static string? HoldingPanel()
    {
        var hudObj = SceneObject.FindWithTag(Constant.TAG.HUD);
        var hud = hudObj?.GetComponent<HUD>();
        if (hud != null)
        {
            // Leaving for the menu: Home set time running so the load falls due, and the screen waits under the veil.
            if (hud.PauseScreen?.GetComponent<Creakwood.Game.Flow.PauseScreen>()?.waitBG is { ActiveInHierarchy: true }) return null;
            if (hud.PauseScreen is { ActiveInHierarchy: true }) return "the pause screen";
            if (hud.rewardedPanel is { ActiveInHierarchy: true }) return "the rewarded offer";
            if (hud.RadarTutorial is { ActiveInHierarchy: true }) return "the radar lesson";
            if (hud.TutorialPanel is { ActiveInHierarchy: true }) return "the collect lesson";
            if (hud.StunGunTutorial is { ActiveInHierarchy: true }) return "the stun-gun lesson";
            // Once its hide button is pressed the player hides and the lesson waits, time running.
            if (hud.hideTutorial is { ActiveInHierarchy: true } && hud.tutorialHideButton is { ActiveInHierarchy: true } && !Creakwood.Game.Enemy.AlertComponent.hidePlayer)
                return "the hiding lesson";
        }
        if (SceneObject.FindComponent<AdwispHandler>()?.levelEndCPObject is { ActiveInHierarchy: true }) return "the cross-promotion";
        if (SceneObject.FindComponent<LocalAdNetwork>() is { IsShowing: true }) return "a full-screen ad";
        return null;
    }
}
