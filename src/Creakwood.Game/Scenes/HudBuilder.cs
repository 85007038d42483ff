/*
 * Puts together one tree of display nodes under a tagged root and fills in the HUD object that
 * drives it. The HUD instance is made first and attached last: in between, the private builders
 * add a part of the tree, store its nodes in the HUD's fields and give the HUD's methods to the
 * buttons as handlers. The order of building carries meaning twice over: nodes made later cover
 * earlier ones, and later builders read what the in-play items left in the HUD and in the context.
 * The context also takes away the nodes that other code of the scene needs, such as the pause
 * button, the hide button and the ability buttons.
 */
using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Flow;
using Creakwood.Game.Hud;
using Creakwood.Game.Settings;
using Creakwood.Platform;
using static Creakwood.Game.Hud.HudWidgets;

namespace Creakwood.Game.Scenes;

/// <summary>
/// The in-game display of a game-play scene: the in-play items, the caption, tutorials, pop-ups, the
/// assistant panel, the rewarded offer, the result screens, the pause screen and the waiting background.
/// Everything is made here once; the HUD only shows and hides it.
/// </summary>
public static class HudBuilder
{
    /// <summary>
    /// Reads the sound manager and the main camera from the context and hands them on as they are
    /// at this moment, so both have to be in the context before the call. Setting them there
    /// afterwards does not reach the HUD or the assistant.
    /// </summary>
    public static void Build(GamePlayContext ctx)
    {
        var root = new SceneObject("HUD") { Tag = Constant.TAG.HUD };
        root.AddComponent(new UiCanvas { SortOrder = 10 });
        root.AddComponent<UiRect>().Stretch();
        // The game manager swaps this source's clip while the player hides.
        root.AddComponent<AudioSource>();
        // Not yet a component of the root: it exists this early so that the builders below can
        // fill its fields and bind its methods to buttons. The handlers hold this very instance,
        // so the same object must be the one attached at the end.
        var hud = new HUD { soundMgr = ctx.Sound, stunSound = Art.SoundSynth.Get("StunZap") };
        // Must be set before the interaction buttons are built: that builder hangs its
        // InteractionButtons on the root through this reference, and with null here it would skip
        // the step without a word.
        ctx.Hud = root;

        // First of the builders, since others lean on its results: the interaction buttons need
        // HUDITems as their parent, the assistant needs the pause button and the stick, and the
        // pause screen needs HUDITems and the stick. Moved below them, it would leave them holding
        // nulls.
        BuildHudItems(root, hud, ctx);
        BuildCaption(root, hud);
        ctx.CatchFlash = hud.catchFlash = BuildCatchFlash(root);
        BuildPopUps(root, hud);
        // Made after the flash and the pop-ups, yet still drawn beneath them, because its parent
        // is the in-play node and not the root. Hiding HUDITems hides these buttons too.
        InteractionHud.Build(hud.HUDITems!, ctx);
        BuildTutorials(root, hud);
        BuildAssistant(root, hud, ctx);
        BuildRewardedPanel(root, hud);
        var complete = BuildLevelComplete(root, hud);
        var fail = BuildLevelFail(root, hud);
        var pause = BuildPause(root, hud);
        // Last, so it covers every screen in the moment before the next scene loads.
        var waitBG = BuildWaitBackground(root);
        // The three screens come before the background so that it can cover them, which means it
        // does not exist while they are built. That is why their builders return the component:
        // the shared background is put in here.
        complete.waitBG = waitBG;
        fail.waitBG = waitBG;
        pause.waitBG = waitBG;

        // Attached only now, when the builders have filled its fields, so that the component does
        // not join the scene half wired.
        root.AddComponent(hud);
    }

    /// <summary>
    /// Fills the in-play node. Positions count from the named anchor with x to the right and y
    /// downwards, so things at the bottom or right edge have negative offsets. Two steps depend on
    /// earlier ones: the sprint button is built against the stick, and an ability is wired only
    /// after its stock counter exists.
    /// </summary>
    private static void BuildHudItems(SceneObject root, HUD hud, GamePlayContext ctx)
    {
        var items = Fill(root, "HUDITems");
        hud.HUDITems = items;

        var overlay = Fill(items, "InvisibleMode");
        Picture(overlay, "vignette", new Color(90, 140, 255, 170));
        Label(overlay, "Label", "INVISIBLE", 22, new Color(170, 200, 255), TopCenter, new Vector2(0f, 96f), new Vector2(300f, 30f), bold: true);
        overlay.SetActive(false);
        hud.invisibleMode = overlay;

        // The movement stick's place, bottom left. On the desktop the keys, a pad or the mouse walk, so
        // no pad is drawn here; the node stays, since its being on show is what hands the player the
        // controls, and the sprint button sits beside it.
        var stick = Node(items, "JoyStick", BottomLeft, new Vector2(40f, -40f), new Vector2(200f, 200f));
        var knob = Node(stick, "JoyStickControl", Center, Vector2.Zero, new Vector2(84f, 84f));
        hud.joyStick = stick;
        hud.joyStickControl = knob;
        SprintRig.Build(items, stick, ctx);

        // Minimap slot, top left; the radar draws itself inside it.
        var minimap = Node(items, "Minimap", TopLeft, RadarRig.SlotPosition, new Vector2(RadarRig.Width, RadarRig.Width));
        hud.minimap = minimap;
        // Built only if the context has no radar yet; one put there earlier is kept, and is not
        // moved into this slot.
        ctx.Radar ??= RadarRig.Build(minimap, ctx);

        var pause = IconButton(items, "PauseButton", "pause", "", TopRight, new Vector2(-24f, 24f), 64f,
            hud.OnPausePressed, Control.Pause, "Esc");
        // Kept for the assistant, which gets this node as its pauseObject when it is built further
        // on.
        ctx.PauseButton = pause.SceneObject;

        var enemies = Label(items, "EnemyCount", "0", 28, BloodBright, TopCenter, new Vector2(0f, 24f), new Vector2(200f, 36f), bold: true);
        enemies.SceneObject.SetActive(false);
        hud.enemyCountText = enemies;

        // Abilities, right edge.
        var stun = IconButton(items, "StunButton", "stun", "Stun", RightMiddle, new Vector2(-30f, -20f), 84f, hud.Stunned, Control.Stun, "Q",
            out var stunIcon);
        (hud.stunTextCounter, hud.stunIndicator) = Counter(stun.SceneObject, withIndicator: true);
        // Counter has to run before this: the count text it returned is passed on here, and
        // Ability finds the badge picture through that text.
        ctx.StunAbility = Ability(stun.SceneObject, stunIcon, hud.stunTextCounter, hud, stun: true);
        var invisible = IconButton(items, "InvisibleButton", "invisible", "Stealth", RightMiddle, new Vector2(-30f, 100f), 84f,
            hud.Invisible, Control.Invisible, "R", out var invisibleIcon);
        (hud.invisibleTextCounter, _) = Counter(invisible.SceneObject, withIndicator: false);
        ctx.InvisibleAbility = Ability(invisible.SceneObject, invisibleIcon, hud.invisibleTextCounter, hud, stun: false);

        // World actions share one spot above the abilities: only the one the player stands at is shown.
        var slot = new Vector2(-150f, -60f);
        // The spade stays on show once offered: it has a place of its own beside the slot, and comes
        // first so that E goes to whatever the player stands at now.
        hud.SpadeButton = ActionButton(items, "SpadeButton", "hand", "Dig", slot + new Vector2(-130f, 0f), hud.SpadeBtnPressed);
        // The argument tells the two collect buttons apart: this one passes false, while the
        // button of the PICK IT UP lesson passes true.
        hud.Collectbtn = ActionButton(items, "Collectbtn", "hand", "Collect", slot, () => hud.OnCollect(false));
        hud.DestructableBtn = ActionButton(items, "DestructableBtn", "close", "Destroy", slot, hud.OnDestroyTap);
        // Open, Close and the keyless Unlock button all call DoorOpenPressed, which is not told
        // which of them was pressed. A change to that handler therefore touches all three.
        hud.doorOpenButton = ActionButton(items, "DoorOpenButton", "door", "Open", slot, hud.DoorOpenPressed);
        hud.doorCloseButton = ActionButton(items, "DoorCloseButton", "door", "Close", slot, hud.DoorOpenPressed);
        hud.keyUnlockBtn = ActionButton(items, "KeyUnlockBtn", "key", "Unlock", slot, hud.UnlockDoorThroughKey);
        hud.keyUnlockBtnBasement = ActionButton(items, "KeyUnlockBtnBasement", "key", "Unlock", slot, hud.UnlockDoorBasementThroughKey);
        hud.unclockButton = ActionButton(items, "UnlockButton", "key", "Unlock", slot, hud.DoorOpenPressed);
        hud.ReLifeBtn = ActionButton(items, "ReLifeBtn", "star", "Revive", slot, hud.ReLifeActionBtn);
        hud.pickBtn = ActionButton(items, "PickBtn", "hand", "Open", slot, hud.ShowActionBtn);
        hud.doorCloseBtn = ActionButton(items, "DoorCloseBtn", "door", "Close", slot, hud.ActionBtnClose);
        hud.lightSwitch = ActionButton(items, "LightSwitch", "star", "Light", slot, hud.LightOnOffPressed);

        // Hiding: the player controller shows it at a hiding spot; the game manager swaps its picture and does the glide.
        var hide = IconButton(items, "HideBtn", "hide", "", BottomRight, new Vector2(-150f, -180f), 96f, HidePlayer, Control.Hide, "H",
            out var hideIcon);
        hide.SceneObject.SetActive(false);
        ctx.HideButton = hide.SceneObject;
        ctx.HideButtonIcon = hideIcon;
        ctx.JoyStick = stick;
    }

    /// <summary>
    /// Shared by the hide button and the button of the HIDE! lesson. The manager is looked up by
    /// its tag at the press and not at building time, so it may join the scene after the display is
    /// made. With no tagged object, or one without a GameManager, the press does nothing.
    /// </summary>
    private static void HidePlayer()
    {
        var manager = SceneObject.FindWithTag(Constant.TAG.MANAGER)?.GetComponent<GameManager>();
        manager?.HidePlayer();
    }

    /// <summary>
    /// Makes a world-action button, hidden from the start, since many of them lie on the same spot
    /// and answer to the same key: two on show at once would overlap and compete for E. It returns
    /// the node and not the button, because the HUD's fields hold what is to be shown and hidden.
    /// </summary>
    private static SceneObject ActionButton(SceneObject parent, string name, string icon, string caption, Vector2 position, Action onClick)
    {
        var b = IconButton(parent, name, icon, caption, BottomRight, position, 110f, onClick, Control.Action, "E");
        b.SceneObject.SetActive(false);
        return b.SceneObject;
    }

    /// <summary>
    /// The stock badge of an ability button. The stun's flash is the second child of the badge's
    /// parent, where the HUD looks for it.
    /// </summary>
    /// <summary>The stock badge of an ability button, and for the stun gun the flash beside it (the badge's next sibling).</summary>
    private static (Text Count, SceneObject? Indicator) Counter(SceneObject button, bool withIndicator)
    {
        // A holder of its own keeps the child order fixed whatever else the button contains: the
        // badge comes first and the flash second. Another child added to it before the flash would
        // shift the flash out of the place where the HUD looks.
        var stock = Fill(button, "Stock");
        // Top left: the key hint has the top-right corner.
        var badge = Node(stock, "Count", TopLeft, new Vector2(-8f, -8f), new Vector2(34f, 34f));
        // The picture and the count text share one node on purpose: Ability takes the badge's
        // Image from the text's node and does not allow for its being absent.
        Picture(badge, "button", BloodBright);
        var count = badge.AddComponent<Text>();
        count.Value = "5";
        count.FontSize = 18;
        count.Bold = true;
        count.Color = Bone;
        count.Alignment = TextAlignment.Center;
        if (!withIndicator) return (count, null);
        var flash = Fill(stock, "StunIndicator", -8f);
        Picture(flash, "button", new Color(255, 240, 120, 150));
        flash.SetActive(false);
        return (count, flash);
    }

    /// <summary>The ring that runs down while the ability lasts, and the greying of an empty stock.</summary>
    private static AbilityButton Ability(SceneObject button, Image icon, Text count, HUD hud, bool stun)
    {
        // Made after the button's icon and stock badge, so the ring is drawn over them.
        var ringObj = Fill(button, "Ring", -9f);
        var ring = Picture(ringObj, "ring", new Color(255, 225, 150, 230));
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillClockwise = false;
        var badge = count.SceneObject.GetComponent<Image>()!;
        // The greying works on the three pictures in tinted: the button's face, its icon and the
        // stock badge. The ring is handed over separately and stays out of that list. The stun
        // flag tells the component which of the two abilities it serves.
        return button.AddComponent(new AbilityButton
        {
            hud = hud, stun = stun, ring = ring,
            tinted = [button.GetComponent<Image>()!, icon, badge],
        });
    }

    /// <summary>Over the in-play display, under the lessons and the result screens.</summary>
    private static CatchFlash BuildCatchFlash(SceneObject root)
    {
        // Unlike the result screens, this layer is left active and is unseen only because both
        // colours start with alpha 0. As it spans the whole display, both pictures must let the
        // pointer through, or they would swallow the clicks meant for the buttons beneath.
        var obj = Fill(root, "CatchFlash");
        var wash = Picture(obj, "fill", new Color(200, 0, 0, 0));
        wash.RaycastTarget = false;
        var edgesObj = Fill(obj, "Edges");
        var edges = Picture(edgesObj, "vignette", new Color(120, 0, 0, 0));
        edges.RaycastTarget = false;
        return obj.AddComponent(new CatchFlash { wash = wash, edges = edges });
    }

    private static void BuildCaption(SceneObject root, HUD hud)
    {
        var caption = Label(root, "LevelText", "Night 1", 72, new Color(210, 28, 24), TopCenter, new Vector2(0f, 150f),
            new Vector2(900f, 100f), bold: true);
        // Keeps the caption on one line: the box is 100 high for a letter size of 72, which leaves
        // no room for a second line.
        caption.WordWrap = false;
        caption.SceneObject.SetActive(false);
        hud.levelText = caption;
    }

    /// <summary>
    /// The three messages stand at the same place, so if two were up together the one made later
    /// would hide the other. The HUD turns them on; here they are only made and switched off.
    /// </summary>
    private static void BuildPopUps(SceneObject root, HUD hud)
    {
        hud.labColliderPopUp = PopUp(root, "LabColliderPopUp", "Strange instruments... Look closer at the laboratory.");
        hud.doorUnlockPopUp = PopUp(root, "DoorUnlockPopUp", "You need the right key to unlock this door.");
        hud.doorlockPopUp = PopUp(root, "DoorLockPopUp", "It's locked.");
    }

    private static SceneObject PopUp(SceneObject root, string name, string message)
    {
        var p = Panel(root, name, TopCenter, new Vector2(0f, 90f), new Vector2(560f, 70f));
        var img = p.GetComponent<Image>();
        // The message can appear during play, so its panel must not catch clicks meant for what
        // lies under it.
        if (img != null) img.RaycastTarget = false;
        FillLabel(p, "Message", message, 22, Bone, inset: 12f);
        p.SetActive(false);
        return p;
    }

    /// <summary>
    /// Builds the door hint and the five lessons that stop play. Each lesson names, through BackBy,
    /// the button that going back stands for, so that the player can leave it without the mouse. A
    /// new lesson needs the same, and a field in the HUD to be shown by.
    /// </summary>
    private static void BuildTutorials(SceneObject root, HUD hud)
    {
        // A hint, not a pause: it stays up while the player walks to the door. Made first, so the lessons
        // that stop play (a key often lies by a door) cover it.
        var door = Panel(root, "DoorOpenTutorialPanel", BottomCenter, new Vector2(0f, -150f), new Vector2(520f, 70f));
        var doorImg = door.GetComponent<Image>();
        if (doorImg != null) doorImg.RaycastTarget = false;
        // The text is used twice: as the label's first content and as the pattern KeyNamedText
        // works from, where the name in braces gives way to the key of that control. Held in one
        // constant, the two cannot drift apart.
        const string doorLesson = "Doors open with {Action}. Close them behind you - he listens.";
        KeyNamedText.On(FillLabel(door, "Message", doorLesson, 20, Bone, inset: 12f), doorLesson);
        door.SetActive(false);
        hud.DoorOpenTutorialPanel = door;

        var collect = Tutorial(root, "TutorialPanel", "PICK IT UP", "Some things in this house are worth taking.\nWalk up to them and press {Action}, or tap the hand.");
        BackBy(collect, TextButton(collect, "CollectBtn", "Collect", BottomCenter, new Vector2(0f, -26f), new Vector2(220f, 56f),
            () => hud.OnCollect(true), Control.Action, "E", primary: true));
        hud.TutorialPanel = collect;

        var hide = Tutorial(root, "HideTutorial", "HIDE!", "He is coming. Get into the wardrobe and stay quiet.\nPress {Hide}, or the hide button, to hide.");
        // Closes the lesson first and then hides the player by the same path as the in-play
        // button, so one press does both.
        var hideBtn = IconButton(hide, "TutorialHideButton", "hide", "Hide", BottomCenter, new Vector2(0f, -40f), 96f, () =>
        {
            hud.DisableHideTutorialPanel();
            HidePlayer();
        }, Control.Hide, "H");
        BackBy(hide, hideBtn);
        hud.hideTutorial = hide;
        hud.tutorialHideButton = hideBtn.SceneObject;

        var radar = Tutorial(root, "RadarTutorial", "RADAR", "The radar shows where the neighbour is: red means him.\nBlue is a place to hide. Tab shows or hides it.");
        BackBy(radar, TextButton(radar, "OkBtn", "Got it", BottomCenter, new Vector2(0f, -26f), new Vector2(220f, 56f), hud.HideRadarTutorial,
            Control.Confirm, "Enter", primary: true));
        hud.RadarTutorial = radar;

        var rotate = Tutorial(root, "RotateTutorialScreen", "LOOK AROUND", "Move the mouse to turn your head.\nListen for footsteps behind you.");
        BackBy(rotate, TextButton(rotate, "OkBtn", "Got it", BottomCenter, new Vector2(0f, -26f), new Vector2(220f, 56f),
            hud.HideRotateTutorialScreen, Control.Confirm, "Enter", primary: true));
        hud.RotateTutorialScreen = rotate;


        var stun = Tutorial(root, "StunGunTutorial", "STUN GUN", "He almost had you!\nPress {Stun} to stun him for ten seconds, then run.");
        // Going back is tied to this button and not to the stun button, so that leaving the lesson
        // does not fire the gun.
        BackBy(stun, TextButton(stun, "CloseBtn", "I'm ready", BottomCenter, new Vector2(-130f, -26f), new Vector2(220f, 56f),
            hud.hideStunGunTutorial, Control.Confirm, "Enter"));
        // The lesson says "press Q": Q does what it says, closing the lesson and firing at once, while he is still in reach.
        TextButton(stun, "StunBtn", "Stun him", BottomCenter, new Vector2(130f, -26f), new Vector2(220f, 56f), () =>
        {
            hud.hideStunGunTutorial();
            hud.Stunned();
        }, Control.Stun, "Q", primary: true);
        hud.StunGunTutorial = stun;
    }

    /// <summary>A pause-style teaching panel over a dimmed screen.</summary>
    private static SceneObject Tutorial(SceneObject root, string name, string title, string body)
    {
        // This outer, dimmed node is what the method returns, and not the panel inside it. The
        // buttons that the callers add are therefore placed against the bottom of the screen, and
        // they disappear together with the dimming.
        var screen = Modal(Veiled(root, name, new Color(0, 0, 0, 150)));
        var panel = Panel(screen, "Panel", Center, Vector2.Zero, new Vector2(620f, 320f));
        // The title starts 24 below the panel's top and is 46 high, so it ends at 70. The body
        // runs from 86 to 206 in a panel of 320; a longer lesson has to fit those 120.
        Label(panel, "Title", title, 36, BloodBright, TopCenter, new Vector2(0f, 24f), new Vector2(560f, 46f), bold: true);
        KeyNamedText.On(Label(panel, "Body", body, 22, Bone, TopCenter, new Vector2(0f, 86f), new Vector2(560f, 120f)), body);
        screen.SetActive(false);
        return screen;
    }

    private static void BuildAssistant(SceneObject root, HUD hud, GamePlayContext ctx)
    {
        var assistant = Fill(root, "Assistant");
        var speech = Panel(assistant, "Panel", BottomCenter, new Vector2(0f, -30f), new Vector2(760f, 120f));
        var speechImg = speech.GetComponent<Image>();
        if (speechImg != null) speechImg.RaycastTarget = false;
        var face = Node(speech, "Portrait", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(92f, 92f));
        Picture(face, "invisible", BloodBright).PreserveAspect = true;
        var instruction = Label(speech, "Instruction", "", 22, Bone, TopLeft, new Vector2(120f, 16f), new Vector2(520f, 90f), TextAlignment.TopLeft);
        // Hangs on the assistant's node and not on the speech panel, so it can be on show while
        // the panel is hidden. It has its own switch and starts off.
        var timer = Label(assistant, "Timer", "", 20, Dim, TopCenter, new Vector2(0f, 30f), new Vector2(200f, 30f));
        timer.SceneObject.SetActive(false);
        // Made before the two buttons because they call its methods, and given the buttons
        // afterwards: the two sides need each other. The pause button and the stick come from the
        // in-play items, which must be built by now.
        var component = new Assistant
        {
            instruction = instruction,
            Panel = speech,
            timer = timer,
            pauseObject = ctx.PauseButton,
            joyStick = hud.joyStick,
            mainCameraObject = ctx.MainCamera,
        };
        var skip = TextButton(speech, "SkipBtn", "Skip", new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(110f, 48f),
            component.Skip, Control.Skip, "Space");
        // Lies exactly where Skip lies, so only one of the two may be on show. Skip starts visible
        // and Close hidden.
        var close = TextButton(speech, "CloseBtn", "Close", new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(110f, 48f),
            component.HideAssistant, Control.Confirm, "Enter");
        close.SceneObject.SetActive(false);
        component.skipBtn = skip.SceneObject;
        component.closeBtn = close.SceneObject;
        // The speech panel comes up when the fly-through reaches its first stop.
        speech.SetActive(false);
        assistant.AddComponent(component);
        // There are two switches, one inside the other: this node and the speech panel. Turning on
        // this one alone brings up no speech.
        assistant.SetActive(false);
        hud.Assistant = assistant;
    }

    /// <summary>
    /// One panel with three contents in the same space: the offer, the notice that no video is
    /// ready, and the congratulation. Only the offer starts visible. They do not exclude one
    /// another by themselves, so whoever shows one has to hide the others.
    /// </summary>
    private static void BuildRewardedPanel(SceneObject root, HUD hud)
    {
        var screen = Modal(Veiled(root, "RewardedPanel", new Color(0, 0, 0, 170)));
        var panel = Panel(screen, "Panel", Center, Vector2.Zero, new Vector2(600f, 340f));
        Label(panel, "Title", "OUT OF CHARGES", 34, BloodBright, TopCenter, new Vector2(0f, 24f), new Vector2(540f, 44f), bold: true);

        var offer = Fill(panel, "DefaultView");
        Label(offer, "Body", "Watch a short video to earn one more use.", 22, Bone, TopCenter, new Vector2(0f, 100f), new Vector2(520f, 80f));
        TextButton(offer, "WatchBtn", "Watch video", BottomCenter, new Vector2(0f, -28f), new Vector2(240f, 58f), hud.ShowRewardedVideoEvent,
            Control.Confirm, "Enter", primary: true);
        hud.defaultViewRewardedPanel = offer;

        var none = Fill(panel, "AdNotLoadedView");
        Label(none, "Body", "No video is ready right now.\nTry again in a little while.", 22, Bone, TopCenter, new Vector2(0f, 100f),
            new Vector2(520f, 80f));
        none.SetActive(false);
        hud.AdnotLoadedViewRewardedPanel = none;

        var congrats = Label(panel, "CongratulationText", "", 24, new Color(255, 220, 120), Center, new Vector2(0f, 10f), new Vector2(520f, 120f),
            bold: true);
        congrats.SceneObject.SetActive(false);
        hud.congratulationText = congrats.SceneObject;

        // No control is passed, so the Esc in the corner is only a hint; the key itself reaches
        // the button through BackBy.
        BackBy(screen, IconButton(panel, "CloseBtn", "close", "", TopRight, new Vector2(18f, -18f), 48f, hud.HideRewardedPanel, null, "Esc"));
        screen.SetActive(false);
        hud.rewardedPanel = screen;
    }

    private static SceneObject BuildWaitBackground(SceneObject root)
    {
        // Alpha 255 makes this veil opaque, so nothing of the screen beneath shows through while
        // the scene changes.
        var wait = Veiled(root, "WaitBG", new Color(4, 2, 2, 255));
        var loading = Label(wait, "Loading", "The night goes on...", 30, Dim, Center, new Vector2(0f, 70f), new Vector2(600f, 40f));
        // The dots come and go while the next scene loads, three steps to a dot.
        var dots = new TextChangingScript();
        // Gives twelve texts: entries 0 to 2 have no dot, 3 to 5 one, 6 to 8 two and 9 to 11
        // three. Repeating an entry is what makes it stay longer, so the pace can be changed by
        // the count of the inner loop.
        foreach (var step in new[] { "", ".", "..", "..." })
            for (int i = 0; i < 3; i++) dots.texts.Add("The night goes on" + step);
        loading.SceneObject.AddComponent(dots);
        var eye = Node(wait, "Eye", Center, Vector2.Zero, new Vector2(72f, 72f));
        Picture(eye, "invisible", BloodBright).PreserveAspect = true;
        wait.SetActive(false);
        return wait;
    }

    private static LevelComplete BuildLevelComplete(SceneObject root, HUD hud)
    {
        var screen = Modal(Veiled(root, "LevelWinScreen", Veil));
        var panel = Panel(screen, "Panel", Center, new Vector2(0f, -20f), new Vector2(640f, 440f));
        Label(panel, "Title", "YOU SURVIVED THE NIGHT", 38, BloodBright, TopCenter, new Vector2(0f, 28f), new Vector2(600f, 50f), bold: true);
        Label(panel, "Subtitle", "The neighbour never saw you leave.", 22, Dim, TopCenter, new Vector2(0f, 84f), new Vector2(600f, 30f));
        for (int i = 0; i < 3; i++)
        {
            // For i = 0, 1, 2 the x offsets are -96, 0 and 96, which leaves 12 between stars 84
            // wide. The middle one sits at 128 and the outer two at 142, so they form a shallow
            // arch. The outer ones end at 226, just above the reward button at 238.
            var star = Node(panel, "Star" + i, TopCenter, new Vector2((i - 1) * 96f, 128f + (i == 1 ? 0f : 14f)), new Vector2(84f, 84f));
            Picture(star, "star", new Color(240, 190, 60)).PreserveAspect = true;
        }
        // Has to exist before the buttons below, which bind its methods. Its waiting background is
        // still unset here and is filled in by Build.
        var complete = screen.AddComponent<LevelComplete>();

        var reward = TextButton(panel, "LevelCompleteRewardText", "Free reward: watch a video for an extra Stealth or StunGun",
            TopCenter, new Vector2(0f, 238f), new Vector2(560f, 52f), hud.GameOverReward, null, null, out var rewardCaption);
        rewardCaption.FontSize = 18;
        rewardCaption.Color = new Color(255, 220, 120);
        // Hidden until the HUD offers the reward. It has neither a control nor a key hint, so it
        // is pressed with the pointer alone.
        reward.SceneObject.SetActive(false);
        hud.levelCompleteRewardText = reward.SceneObject;

        BackBy(screen, TextButton(panel, "HomeBtn", "Home", BottomCenter, new Vector2(-200f, -30f), new Vector2(170f, 60f), complete.OnHomePressed,
            Control.Home, "M"));
        TextButton(panel, "RetryBtn", "Retry", BottomCenter, new Vector2(0f, -30f), new Vector2(170f, 60f), complete.OnRetryPressed, Control.Retry, "T");
        TextButton(panel, "NextBtn", "Next night", BottomCenter, new Vector2(200f, -30f), new Vector2(190f, 60f), complete.OnNextPressed,
            Control.Next, "N", primary: true);

        // A child of the win screen, made after the main panel and so lying over it. It has its
        // own switch and its own way back, the Later button, so closing it leaves the win screen
        // standing.
        var rate = Modal(Panel(screen, "RateUsPanel", Center, new Vector2(0f, -20f), new Vector2(520f, 260f)));
        Label(rate, "Title", "ENJOYING CREAKWOOD?", 30, BloodBright, TopCenter, new Vector2(0f, 26f), new Vector2(480f, 40f), bold: true);
        Label(rate, "Body", "Three nights survived. Tell others about the house on the hill.", 21, Bone, TopCenter, new Vector2(0f, 80f),
            new Vector2(460f, 70f));
        TextButton(rate, "RateBtn", "Rate the game", BottomCenter, new Vector2(-110f, -26f), new Vector2(200f, 56f), hud.RateUsButtonPressed,
            Control.Confirm, "Enter", primary: true);
        BackBy(rate, TextButton(rate, "LaterBtn", "Later", BottomCenter, new Vector2(110f, -26f), new Vector2(160f, 56f), hud.HideRateUsPanel,
            null, "Esc"));
        rate.SetActive(false);
        hud.rateUsPanel = rate;

        screen.SetActive(false);
        hud.LevelWinScreen = screen;
        return complete;
    }

    private static LevelFail BuildLevelFail(SceneObject root, HUD hud)
    {
        var screen = Modal(Veiled(root, "LevelFailScreen", new Color(20, 0, 0, 205)));
        // Made before the panel, so the blood lies behind the text and the buttons.
        var blood = Fill(screen, "Blood");
        Picture(blood, "blood", new Color(150, 10, 10, 200));
        var panel = Panel(screen, "Panel", Center, new Vector2(0f, 10f), new Vector2(600f, 330f));
        Label(panel, "Title", "YOU WERE CAUGHT", 44, BloodBright, TopCenter, new Vector2(0f, 34f), new Vector2(560f, 56f), bold: true);
        Label(panel, "Subtitle", "He saw you. He always finds you in the end.", 22, Dim, TopCenter, new Vector2(0f, 104f), new Vector2(560f, 30f));
        var fail = screen.AddComponent<LevelFail>();
        // Going back from here means Home, while the highlighted button is Try again; the win
        // screen likewise ties going back to Home.
        BackBy(screen, TextButton(panel, "HomeBtn", "Home", BottomCenter, new Vector2(-120f, -34f), new Vector2(190f, 62f), fail.OnHomePressed,
            Control.Home, "M"));
        TextButton(panel, "RetryBtn", "Try again", BottomCenter, new Vector2(120f, -34f), new Vector2(210f, 62f), fail.OnRetryPressed,
            Control.Retry, "T", primary: true);
        screen.SetActive(false);
        hud.LevelFailScreen = screen;
        return fail;
    }

    /// <summary>
    /// Needs the in-play items to be built already: the pause component takes HUDITems and the
    /// stick from the HUD at once, and would keep nulls if they were not there.
    /// </summary>
    private static PauseScreen BuildPause(SceneObject root, HUD hud)
    {
        var screen = Modal(Veiled(root, "PauseScreen", Veil));
        var panel = Panel(screen, "Panel", Center, Vector2.Zero, new Vector2(680f, 560f));
        Label(panel, "Title", "PAUSED", 46, BloodBright, TopCenter, new Vector2(0f, 26f), new Vector2(600f, 56f), bold: true);
        var controls = Label(panel, "Controls", "", 21, Bone, TopCenter, new Vector2(0f, 100f), new Vector2(460f, 320f), TextAlignment.TopLeft);
        // The label is made empty and gets its text from this component. Refresh is called
        // straight away so that the list of controls is there before the screen is first opened;
        // the label must be set by then.
        panel.AddComponent(new ControlsHelp { text = controls }).Refresh();
        var pause = screen.AddComponent(new PauseScreen { hudItem = hud.HUDITems, joystick = hud.joyStick });
        TextButton(panel, "HomeBtn", "Home", BottomCenter, new Vector2(-215f, -30f), new Vector2(190f, 60f), pause.OnHomePressed, Control.Home, "M");
        // Built under the root and not inside the pause screen. Coming after that screen it covers
        // it when opened, while the waiting background, made later still, covers both.
        var settings = SettingsUi.Build(root);
        TextButton(panel, "SettingsBtn", "Settings", BottomCenter, new Vector2(0f, -30f), new Vector2(190f, 60f), settings.Open, null, null);
        var resume = TextButton(panel, "ResumeBtn", "Resume", BottomCenter, new Vector2(215f, -30f), new Vector2(200f, 60f), pause.OnResumePressed,
            Control.Confirm, "Enter", primary: true);
        // Esc and P both take the player back to the game, as they brought him here.
        BackBy(screen, resume, Control.Pause);
        screen.SetActive(false);
        hud.PauseScreen = screen;
        return pause;
    }
}
