/*
 * Builds the main menu's object tree in code and wires its buttons to the components that act on
 * them. Build makes the camera, the sound manager and the canvas, then calls one helper per
 * screen; the helpers hang their screens under the canvas, switch them off and hand them to
 * MainMenu, EpisodeManager or EpisodeLock, which take over showing them. A Refs object carries the
 * parts between helpers: some are set by one helper and used by a later one or by a click handler,
 * so the order of calls in Build matters. When everything is in place, Last publishes that object.
 */
using System.Numerics;
using Creakwood.Game.Audio;
using Creakwood.Game.Core;
using Creakwood.Game.Flow;
using Creakwood.Game.Settings;
using Creakwood.Platform;
using static Creakwood.Game.Hud.HudWidgets;

namespace Creakwood.Game.Scenes;

/// <summary>
/// The main menu: play, settings and quit over the title; the bottom bar with the rate and privacy
/// links and the version; the episode screen with its level groups and the locked third episode; the
/// mode panel; the waiting screen with the ad counter; the quit question; the settings screen.
/// </summary>
public static class MenuScene
{
    /// <summary>The objects the menu is made of, for whoever needs to find them (tests, the state report).</summary>
    public sealed class Refs
    {
        /// <summary>
        /// The null! fields start out null and are filled step by step during Build, Settings last
        /// of all. They can be relied on once Build has returned; code running inside Build must
        /// mind which helper sets what.
        /// </summary>
        public MainMenu Menu = null!;
        public EpisodeManager Episodes = null!;
        public EpisodeLock Lock = null!;
        public SettingsScreen Settings = null!;
        public Button Play = null!, SettingsButton = null!, Quit = null!;
        public Button Episode1 = null!, Episode2 = null!, Episode3 = null!, Nights = null!;
        public Button Scary = null!, SuperScary = null!;
        /// <summary>
        /// BuildNights adds the buttons group by group in the order of GroupNights. With nights 1-5
        /// followed by 6-8, night n sits at index n - 1, so night 6 is at index 5.
        /// </summary>
        public readonly List<Button> LevelButtons = new();
    }

    /// <summary>The menu that was built last.</summary>
    [field: ThreadStatic]
    public static Refs? Last { get; private set; }

    /// <summary>
    /// Hands RunState a callback that forgets the last menu. Last is thread static, so the callback
    /// clears the value belonging to the thread it runs on.
    /// </summary>
    static MenuScene() => RunState.Register(typeof(MenuScene), () => Last = null);

    /// <summary>
    /// In this class the number goes into two texts, the one on the locked card and the one in the
    /// unlock panel. Changing it alters what the player is told here; the lock itself is the work
    /// of EpisodeLock.
    /// </summary>
    public const int EpisodeLockedUntil = 5;
    /// <summary>Nights per level group: easy 1-5, medium 6-8. The hard group opens past index 10 and has no nights yet.</summary>
    public static readonly int[][] GroupNights = [[1, 2, 3, 4, 5], [6, 7, 8]];

    /// <summary>
    /// Builds the whole menu in one pass. The click handlers capture refs and read its fields when
    /// pressed, which lets a button be made before the screen it opens.
    /// </summary>
    public static void Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = SceneTags.MAIN_CAMERA };
        cam.AddComponent<Camera>();
        cam.AddComponent<AudioListener>();
        Engine.Current.RenderSettings.ClearColor = new Color(6, 5, 9);
        // Fetched before any button is made, because the click action below captures it and is
        // passed on to nearly all the helpers.
        var sound = GameAudioSetup.EnsureSoundManager();
        // The ad placement handler lives for the run; the menu is where it is first made.
        AdsSetup.AddToScene();

        var refs = new Refs();
        var canvas = SceneDressing.MenuScreen();
        Modal(canvas);
        var menu = canvas.AddComponent<MainMenu>();
        refs.Menu = menu;
        Action click = () => sound.PlaySound(SoundManager.SoundEfect.CLICK);
        // Wraps an action so that the click sounds first and the action follows. The helpers
        // further down get the plain click action instead and write the same pair out in their
        // lambdas.
        Action Clicked(Action a) => () => { click(); a(); };

        // The three buttons stack downwards with gaps of 14: Play takes 0 to 64, Settings 78 to
        // 132 and Quit 146 to 200, within the node's height of 210. A taller button means moving
        // those below it.
        var buttons = Node(canvas, "Buttons", Center, new Vector2(0f, 130f), new Vector2(320f, 210f));
        refs.Play = TextButton(buttons, "PlayButton", "Play", TopCenter, Vector2.Zero, new Vector2(300f, 64f),
            Clicked(menu.OnPlayButtonPressed), Control.Confirm, "Enter", primary: true);
        // The lambda is needed: refs.Settings is still null here and is assigned near the end of
        // Build. Passing refs.Settings.Open directly would read that null at once and throw.
        refs.SettingsButton = TextButton(buttons, "SettingsButton", "Settings", TopCenter, new Vector2(0f, 78f), new Vector2(300f, 54f),
            Clicked(() => refs.Settings.Open()), null, null);
        refs.Quit = ClosedBy(canvas, TextButton(buttons, "QuitButton", "Quit", TopCenter, new Vector2(0f, 146f), new Vector2(300f, 54f),
            Clicked(() => menu.ShowQuitConfirm(true)), Control.Back, "Esc"));

        BuildBottomBar(canvas, menu, click);
        BuildEpisodeScreen(canvas, menu, refs, click);
        BuildModePanel(canvas, menu, refs, click);
        BuildWaiting(canvas, menu);
        // Must come after BuildEpisodeScreen, which creates refs.Lock; BuildUnlock writes its
        // panel and its message into that component straight away.
        BuildUnlock(canvas, refs, click);
        BuildQuitConfirm(canvas, menu, click);
        refs.Settings = SettingsUi.Build(canvas);
        // The first start asks for the brightness before anything else.
        if (!GameSettings.Current.BrightnessCalibrated) refs.Settings.calibration!.Open();
        // Needs refs.Settings, so it follows the settings screen.
        OpenFromEnvironment(refs);
        // Published at the end, so a reader of Last gets a finished set. If a step above throws,
        // Last keeps the value it had.
        Last = refs;
    }

    /// <summary>Names a menu screen to open at start, for screenshots: settings, or one of its pages (sound, picture, controls, keys).</summary>
    public const string DebugVariable = "CREAKWOOD_DEBUG_MENU";

    /// <summary>
    /// Turns the variable's value into a page number and opens the settings there. An unset or
    /// empty variable leaves the menu as it was built.
    /// </summary>
    private static void OpenFromEnvironment(Refs refs)
    {
        // "settings" stands for page 0; another value is looked up in SettingsUi.PageNames without
        // regard to case, and its position there is the page number. FindIndex gives -1 for an
        // unknown name.
        var want = Environment.GetEnvironmentVariable(DebugVariable);
        if (string.IsNullOrEmpty(want)) return;
        int page = want == "settings" ? 0 : Array.FindIndex(SettingsUi.PageNames, p => p.Equals(want, StringComparison.OrdinalIgnoreCase));
        // Checked before the screen is opened, so a mistyped name leaves a warning and an
        // unchanged menu.
        if (page < 0)
        {
            GameConsole.Warn($"{DebugVariable}='{want}' is not one of settings, sound, picture, controls, keys; ignored");
            return;
        }
        refs.Settings.Open();
        refs.Settings.ShowPage(page);
    }

    private static void BuildBottomBar(SceneObject canvas, MainMenu menu, Action click)
    {
        // Starts just under the window's bottom edge and rises into place.
        var bar = new SceneObject("BottomBar", canvas);
        // With the pivot at the bar's top centre and the anchor on the bottom edge, all 100 units
        // of its height hang below the window. The bar is handed to the menu at the end of this
        // method.
        bar.AddComponent<UiRect>().Place(BottomCenter, Vector2.Zero, new Vector2(1240f, 100f)).Pivot = TopCenter;
        Picture(bar, null, new Color(14, 8, 8, 200));
        // The pivot is put at the left middle, so the x offset is measured to the button's left
        // edge: this one runs from 20 to 220, and the next starts at 240, leaving a gap of 20.
        TextButton(bar, "RateUs", "Rate us", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(200f, 52f),
            () => { click(); menu.RateUsButtonPressed(); }, null, null).SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0f, 0.5f);
        TextButton(bar, "Privacy", "Privacy policy", new Vector2(0f, 0.5f), new Vector2(240f, 0f), new Vector2(240f, 52f),
            () => { click(); menu.OpenPrivacyPolicy(); }, null, null).SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0f, 0.5f);
        // Left empty here and handed to the menu as versionTxt. The pivot on the right keeps the
        // text's right edge 24 in from the bar's end, however long the version is.
        menu.versionTxt = Label(bar, "Version", "", 20, Dim, RightMiddle, new Vector2(-24f, 0f), new Vector2(240f, 30f), TextAlignment.Right);
        menu.versionTxt.SceneObject.GetComponent<UiRect>()!.Pivot = RightMiddle;
        menu.bottumBar = bar;
    }

    /// <summary>
    /// Builds the three episode cards, the lock over the third and the nights screens. It sets
    /// refs.Lock and, through BuildNights, refs.Episodes, so the code that uses them directly has
    /// to run later.
    /// </summary>
    private static void BuildEpisodeScreen(SceneObject canvas, MainMenu menu, Refs refs, Action click)
    {
        var screen = Modal(Veiled(canvas, "LevelScreen", new Color(0, 0, 0, 200)));
        var panel = Panel(screen, "Panel", Center, Vector2.Zero, new Vector2(1060f, 580f));
        Label(panel, "Title", "CHOOSE AN EPISODE", 40, BloodBright, TopCenter, new Vector2(0f, 24f), new Vector2(800f, 50f), bold: true);
        string[] subtitles = ["The house on the hill", "The neighbour's return", "The laboratory below"];
        // Kept in card order, like the subtitles: position 0 belongs to episode 1.
        Action[] taps = [menu.Episode1Tap, menu.Episode2Tap, menu.Episode3Tap];
        var cards = new Button[3];
        for (int i = 0; i < 3; i++)
        {
            // A copy for the lambda. A for loop has one i shared by all its closures; by the time
            // a card is clicked it would be 3, past the end of taps.
            int ep = i;
            // Centres at -330, 0 and 330 with a width of 300 leave 30 between cards. The outer
            // edges lie at 480 either side, inside the panel's half width of 530.
            var b = TextButton(panel, "Episode" + (i + 1) + "Btn", "", TopCenter, new Vector2(-330f + 330f * i, 100f), new Vector2(300f, 300f),
                () => { click(); taps[ep](); }, null, null);
            var face = b.SceneObject;
            Label(face, "Name", "EPISODE " + (i + 1), 34, Bone, TopCenter, new Vector2(0f, 70f), new Vector2(280f, 44f), bold: true);
            Label(face, "Subtitle", subtitles[i], 20, Dim, TopCenter, new Vector2(0f, 124f), new Vector2(270f, 60f));
            Label(face, "Modes", i < 2 ? "Scary or SuperScary" : "as you last played", 18, Dim, BottomCenter, new Vector2(0f, -30f),
                new Vector2(270f, 26f));
            cards[i] = b;
        }
        refs.Episode1 = cards[0];
        refs.Episode2 = cards[1];
        refs.Episode3 = cards[2];

        // The third episode's lock: over the card, it takes the clicks and offers the video.
        var lockObj = Fill(cards[2].SceneObject, "Lock", 3f);
        Picture(lockObj, "button", new Color(12, 6, 6, 255), takesPointer: true);
        var lockIcon = Node(lockObj, "Icon", TopCenter, new Vector2(0f, 40f), new Vector2(96f, 96f));
        Picture(lockIcon, "lock", Bone).PreserveAspect = true;
        Label(lockObj, "Locked", "LOCKED", 28, BloodBright, TopCenter, new Vector2(0f, 146f), new Vector2(280f, 36f), bold: true);
        Label(lockObj, "How", "Reach Night " + EpisodeLockedUntil + " of Episode 2,\nor watch a video to play it now", 18, Bone,
            TopCenter, new Vector2(0f, 190f), new Vector2(280f, 60f));
        var lockButton = lockObj.AddComponent<Button>();
        lockButton.HighlightedColor = new Color(255, 215, 200);
        refs.Lock = lockObj.AddComponent<EpisodeLock>();
        // Clicking the lock opens the unlock panel rather than the episode. That panel is made
        // later, by BuildUnlock, and is there by the time anyone can click.
        lockButton.OnClick.AddListener(() => { click(); refs.Lock.ShowOrHideUnlockPanel(true); });

        // episodeMenu is still unset here; BuildNights fills it below, before the button can be
        // pressed.
        refs.Nights = TextButton(panel, "NightsBtn", "Replay a night", BottomCenter, new Vector2(-140f, -30f), new Vector2(250f, 56f),
            () => { click(); refs.Episodes.episodeMenu!.SetActive(true); }, null, null);
        ClosedBy(screen, TextButton(panel, "BackBtn", "Back", BottomCenter, new Vector2(140f, -30f), new Vector2(220f, 56f),
            () => { click(); menu.LevelBackBtnPressed(); }, Control.Back, "Esc"));

        // The nights are built as children of this screen, so they belong to it and not to the
        // canvas.
        BuildNights(screen, menu, refs, click);
        screen.SetActive(false);
        menu.levelScreen = screen;
    }

    // The group chooser and the level groups, over the episode screen.
    private static void BuildNights(SceneObject screen, MainMenu menu, Refs refs, Action click)
    {
        var holder = new SceneObject("Nights", screen);
        // One slot for each entry of GroupNights, empty until the loop at the end of this method
        // stores the group's screen in it.
        holder.AddComponent<UiRect>().Stretch();
        // Two groups: the hard one would start past night 10, and an episode has eight.
        var episodes = holder.AddComponent(new EpisodeManager { episodes = new SceneObject?[GroupNights.Length] });
        refs.Episodes = episodes;

        var chooser = Modal(Veiled(holder, "GroupChooser", new Color(0, 0, 0, 160)));
        var cp = Panel(chooser, "Panel", Center, Vector2.Zero, new Vector2(640f, 430f));
        Label(cp, "Title", "REPLAY A NIGHT", 34, BloodBright, TopCenter, new Vector2(0f, 24f), new Vector2(560f, 44f), bold: true);
        var caption = Label(cp, "Episode", "", 20, Dim, TopCenter, new Vector2(0f, 72f), new Vector2(560f, 28f));
        chooser.AddComponent(new NightsCaption { caption = caption });
        TextButton(cp, "Easy", "Nights 1 - 5", TopCenter, new Vector2(0f, 120f), new Vector2(360f, 58f),
            () => { click(); episodes.ShowEasyEpisodes(); }, null, null);
        var medium = TextButton(cp, "Medium", "Nights 6 - 8", TopCenter, new Vector2(0f, 196f), new Vector2(360f, 58f),
            () => { click(); episodes.ShowMediumEpisodes(); }, null, null);
        var mediumLock = Label(medium.SceneObject, "Locked", "reach night 6 first", 15, Dim, BottomCenter, new Vector2(0f, -2f),
            new Vector2(340f, 20f));
        // The same label goes to two components, the manager here and GroupLockMarks on the next
        // line, so switching it in one shows in the other.
        episodes.lockedMedium = mediumLock.SceneObject;
        chooser.AddComponent(new GroupLockMarks { medium = mediumLock.SceneObject });
        ClosedBy(chooser, TextButton(cp, "Back", "Back", BottomCenter, new Vector2(0f, -28f), new Vector2(220f, 54f),
            () => { click(); chooser.SetActive(false); }, Control.Back, "Esc"));
        chooser.SetActive(false);
        episodes.episodeMenu = chooser;

        // Indexed by group, so it must keep the order and length of GroupNights. A third group
        // without a third entry would still build, but its Back button would throw when pressed.
        // The titles in the loop know two groups as well.
        Action[] backs = [episodes.BackButtonEasyEpisodes, episodes.BackButtonMediumEpisodes];
        for (int g = 0; g < GroupNights.Length; g++)
        {
            // Copied for the Back button's lambda; g itself would have reached GroupNights.Length
            // by then and run past the end of backs.
            int group = g;
            // Made off to the right; the manager slides the groups in when the screen first opens.
            var root = Modal(Veiled(holder, "Group" + g, new Color(0, 0, 0, 160)));
            root.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-EpisodeManager.SlideBy, 0f);
            var gp = Panel(root, "Panel", Center, Vector2.Zero, new Vector2(900f, 400f));
            Label(gp, "Title", g == 0 ? "NIGHTS 1 - 5" : "NIGHTS 6 - 8", 32, BloodBright, TopCenter, new Vector2(0f, 24f),
                new Vector2(700f, 44f), bold: true);
            var nights = GroupNights[g];
            for (int n = 0; n < nights.Length; n++)
            {
                // Declared inside the loop, so each button's lambda keeps its own night number.
                int night = nights[n];
                // Centres the row whatever its length, 160 from one button to the next. Five
                // nights start at -4 * 80 = -320 and end at 320; three run from -160 to 160. At
                // 140 wide, the buttons stand 20 apart.
                var b = TextButton(gp, "Night" + night, "", TopCenter, new Vector2(-(nights.Length - 1) * 80f + 160f * n, 110f),
                    new Vector2(140f, 150f), () => { click(); menu.BtnPressed(night); }, null, null);
                // A parchment face: a reached night's label turns black on it; one not reached stays grey.
                b.SceneObject.Transform.FindDeep("Face")!.SceneObject.GetComponent<Image>()!.Color = new Color(214, 200, 176);
                var label = Label(b.SceneObject, "Label", "Night " + night, 24, new Color(120, 112, 104), TopCenter, new Vector2(0f, 20f),
                    new Vector2(130f, 34f));
                var mark = Label(b.SceneObject, "Reached", "reached", 16, new Color(40, 110, 50), BottomCenter, new Vector2(0f, -20f),
                    new Vector2(130f, 24f));
                mark.SceneObject.SetActive(false);
                var padlock = Node(b.SceneObject, "Padlock", Center, new Vector2(0f, 18f), new Vector2(44f, 44f));
                Picture(padlock, "lock", new Color(90, 60, 55)).PreserveAspect = true;
                // index is the night's own number, counted from 1 across both groups, not its
                // place in the row: the first button of the second group gets 6.
                b.SceneObject.AddComponent(new ButtonLocStateManagement { index = night, label = label, unlockedState = mark,
                    lockSprite = Art.SpriteSynth.Get("lock") });
                b.SceneObject.AddComponent(new NightLook { padlock = padlock });
                refs.LevelButtons.Add(b);
            }
            ClosedBy(root, TextButton(gp, "Back", "Back", BottomCenter, new Vector2(0f, -26f), new Vector2(220f, 54f),
                () => { click(); backs[group](); }, Control.Back, "Esc"));
            root.SetActive(false);
            // Stored under the same index as in GroupNights and backs, which ties the group's
            // screen to its nights and its Back action.
            episodes.episodes[g] = root;
        }
    }

    /// <summary>
    /// Builds the choice between the two modes. The buttons tell the menu which was picked by
    /// number, 1 for Scary and 2 for SuperScary, so those numbers must agree with what
    /// HorrorLevelSelected expects.
    /// </summary>
    private static void BuildModePanel(SceneObject canvas, MainMenu menu, Refs refs, Action click)
    {
        var screen = Modal(Veiled(canvas, "HorrorLevel", new Color(0, 0, 0, 205)));
        var panel = Panel(screen, "Panel", Center, Vector2.Zero, new Vector2(820f, 440f));
        Label(panel, "Title", "CHOOSE A MODE", 38, BloodBright, TopCenter, new Vector2(0f, 26f), new Vector2(700f, 48f), bold: true);
        refs.Scary = TextButton(panel, "Scary", "Scary", TopCenter, new Vector2(-190f, 110f), new Vector2(340f, 90f),
            () => { click(); menu.HorrorLevelSelected(1); }, null, null);
        Label(panel, "ScaryText", "The ghosts keep quiet and the lights hold steady.", 18, Dim, TopCenter, new Vector2(-190f, 212f),
            new Vector2(330f, 56f));
        refs.SuperScary = TextButton(panel, "SuperScary", "SuperScary", TopCenter, new Vector2(190f, 110f), new Vector2(340f, 90f),
            () => { click(); menu.HorrorLevelSelected(2); }, null, null, primary: true);
        Label(panel, "SuperScaryText", "Everything that haunts the house, screams and flicker too.", 18, Dim, TopCenter,
            new Vector2(190f, 212f), new Vector2(330f, 56f));
        ClosedBy(screen, TextButton(panel, "Back", "Back", BottomCenter, new Vector2(0f, -28f), new Vector2(220f, 54f),
            () => { click(); menu.HorrorLevelBack(); }, Control.Back, "Esc"));
        screen.SetActive(false);
        menu.HorrorLevel = screen;
    }

    /// <summary>
    /// This screen has no button of its own: once shown, it stays until code switches it off.
    /// </summary>
    private static void BuildWaiting(SceneObject canvas, MainMenu menu)
    {
        var wait = Modal(Veiled(canvas, "WaitingBG", new Color(4, 3, 6, 250)));
        Label(wait, "Loading", "The night is coming...", 34, Bone, Center, new Vector2(0f, -40f), new Vector2(800f, 50f), bold: true);
        var spinner = Node(wait, "Spinner", Center, new Vector2(0f, 40f), new Vector2(64f, 64f));
        Picture(spinner, "spinner", BloodBright);
        spinner.AddComponent(new LoadingRotateScript { rotateValue = new Vector3(0f, 0f, -4f) });
        var counter = Panel(wait, "AdShowingCounter", BottomCenter, new Vector2(0f, -70f), new Vector2(520f, 70f));
        menu.adShowingCounterText = Label(counter, "Text", "", 24, Bone, Center, Vector2.Zero, new Vector2(500f, 40f), bold: true);
        // Switched off separately from the screen around it, so showing the waiting screen does
        // not bring up the counter; the menu gets both objects and its text.
        counter.SetActive(false);
        menu.adShowingCounter = counter;
        wait.SetActive(false);
        menu.waitingBG = wait;
    }

    /// <summary>
    /// Builds the offer to unlock the third episode and the message for when no video is available.
    /// Both are stored in refs.Lock, which must exist already.
    /// </summary>
    private static void BuildUnlock(SceneObject canvas, Refs refs, Action click)
    {
        var screen = Modal(Veiled(canvas, "UnlockPanel", new Color(0, 0, 0, 205)));
        var panel = Panel(screen, "Panel", Center, Vector2.Zero, new Vector2(700f, 380f));
        Label(panel, "Title", "UNLOCK EPISODE 3", 36, BloodBright, TopCenter, new Vector2(0f, 28f), new Vector2(640f, 46f), bold: true);
        Label(panel, "Text", "Watch a short video to play Episode 3 until you quit the game.\nReaching Night " + EpisodeLockedUntil +
            " of Episode 2 opens it for good.", 21, Bone, TopCenter, new Vector2(0f, 100f), new Vector2(620f, 120f));
        TextButton(panel, "Watch", "Watch video", BottomCenter, new Vector2(-130f, -34f), new Vector2(240f, 60f),
            () => { click(); refs.Lock.WatchVideoToUnlockEpisode(); }, Control.Confirm, "Enter", primary: true);
        ClosedBy(screen, TextButton(panel, "Close", "Not now", BottomCenter, new Vector2(130f, -34f), new Vector2(220f, 60f),
            () => { click(); refs.Lock.ShowOrHideUnlockPanel(false); }, Control.Back, "Esc"));
        screen.SetActive(false);
        refs.Lock.unlockPanel = screen;

        // Hung on the canvas rather than on the unlock panel, so it can be shown whether or not
        // that panel is open.
        var toast = Panel(canvas, "NoAdAvailable", BottomCenter, new Vector2(0f, -150f), new Vector2(560f, 64f));
        Label(toast, "Text", "Sorry, no ad available right now. Try again soon.", 21, Bone, Center, Vector2.Zero, new Vector2(540f, 40f));
        toast.SetActive(false);
        refs.Lock.No_Ad_available = toast;
    }

    /// <summary>
    /// The question that the Quit button raises through ShowQuitConfirm(true). Stay takes it down
    /// with false, and Quit here goes on to QuitConfirmed. Back, which raises the question on the
    /// main menu, is bound to Stay on this screen.
    /// </summary>
    private static void BuildQuitConfirm(SceneObject canvas, MainMenu menu, Action click)
    {
        var screen = Modal(Veiled(canvas, "QuitConfirm", new Color(0, 0, 0, 205)));
        var panel = Panel(screen, "Panel", Center, Vector2.Zero, new Vector2(560f, 260f));
        Label(panel, "Title", "Leave Creakwood?", 34, Bone, TopCenter, new Vector2(0f, 40f), new Vector2(500f, 46f), bold: true);
        TextButton(panel, "Quit", "Quit", BottomCenter, new Vector2(-120f, -34f), new Vector2(200f, 60f),
            () => { click(); menu.QuitConfirmed(); }, Control.Confirm, "Enter", primary: true);
        ClosedBy(screen, TextButton(panel, "Stay", "Stay", BottomCenter, new Vector2(120f, -34f), new Vector2(200f, 60f),
            () => { click(); menu.ShowQuitConfirm(false); }, Control.Back, "Esc"));
        screen.SetActive(false);
        menu.quitConfirm = screen;
    }
}
