/*
 * Plays the house's doors, pickups and winning actions through input, and checks the HUD, the last
 * door sound, the key record and the level's result. Most tests let DoorTests.House load the house
 * and place the player, put any extra objects in with PickupRig, then tap and run game time until
 * the delayed effect is due. The key-door test also uses a bot to walk between the door and its
 * key. The last test instead builds a level from a file written on the spot and counts its
 * warnings. The sound checks rely on HushTheHouse being called first, because they read one shared
 * record of the last clip.
 */
using System.Numerics;
using Creakwood.Game.Audio;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.Flow;
using Creakwood.Game.Scenes;
using Creakwood.Game.World.Doors;
using Creakwood.Game.World.Goals;
using Creakwood.Platform;
using Creakwood.Tests.Flow;
using Creakwood.Tests.TestSupport;
using Xunit;

namespace Creakwood.Tests.World;

/// <summary>The house's locks, key doors, taps and win paths, played through input on the real scene.</summary>
public class WorldActionTests
{
    private static GameManager Manager => SceneObject.FindWithTag(Constant.TAG.MANAGER)!.GetComponent<GameManager>()!;
    // A door's sounds come from the door: the last clip played at a point.
    private static string? Playing => Engine.Current.Audio.LastOneShot;

    // The house's random creaks and whispers are clips at points too: hushed, so the last one is the door's.
    private static void HushTheHouse()
    {
        // Only the components present at this moment are switched off, so call it after the house
        // has loaded and before taking or comparing Playing.
        var random = new List<RandomSounds>();
        SceneObject.FindComponents(random);
        foreach (var r in random) r.Enabled = false;
    }
    /// <summary>
    /// Gives the clips whose names are compared with Playing, so the tests follow the scene's own
    /// sounds instead of fixed names.
    /// </summary>
    private static SoundManager Sound => SceneObject.FindComponent<SoundManager>()!;

    [Fact]
    public void A_locked_door_answers_with_its_pop_up_plays_nothing_and_stays_shut()
    {
        using var w = new TestWorld(registerGameScenes: true);
        // Night 2 keeps the player out of the library: its level file locks the study's door to it.
        var (player, hud) = DoorTests.House(w, new Vector3(6.5f, 0f, 6.6f), 0f, episode: 1, level: 2);
        var door = SceneObject.Find("Library.StudyDoor")!.GetComponent<DoorManual>()!;
        HushTheHouse();
        Assert.True(door.isClosedDoor, "the level's bounded area did not lock the door");
        // Taken after the hush, so an unchanged value means the tap played nothing. It also holds
        // when nothing has played yet, as null then equals null.
        var before = Playing;

        Play.Tap(w, Control.Action);
        Assert.True(hud.doorlockPopUp!.ActiveSelf, "no lock pop-up");
        Assert.False(door.isOpen);
        Assert.Equal(before, Playing);
        Assert.True(hud.doorOpenButton!.ActiveSelf, "the buttons stay as they were");
        w.Host.RunSeconds(1.5f);
        // A second try keeps the pop-up up for its own two seconds.
        Play.Tap(w, Control.Action);
        // This is 2.5 seconds after the first tap but only 1.0 after the second, so a pop-up still
        // on its first timer would already be gone. The next 1.2 seconds bring it to 2.2 after the
        // second tap, past its two seconds.
        w.Host.RunSeconds(1.0f);
        Assert.True(hud.doorlockPopUp.ActiveSelf);
        w.Host.RunSeconds(1.2f);
        Assert.False(hud.doorlockPopUp.ActiveSelf);
        DoorTests.Walk(w, new Vector2(0f, 1f), 2f);
        // He starts at z 6.6 and pushes forward against the door, so a position short of 7.7 shows
        // that it held him back.
        Assert.True(player.Transform.Position.Z < 7.7f, "walked through a locked door");
        Assert.False(((IDoorState)door).IsDoorOpen);
    }

    [Fact]
    public void A_key_door_opens_once_with_its_key_and_never_without_it()
    {
        using var w = new TestWorld(registerGameScenes: true);
        // Night 4: the boiler room's door wants key 1, which lies in one of three places.
        PreferenceManager.setKeyTutorialValue(1); // a key taken before: no collect lesson at the key
        var (player, hud) = DoorTests.House(w, new Vector3(0f, 0f, 1.5f), 0f, episode: 1, level: 4);
        var door = SceneObject.Find("Boiler.Door")!.GetComponent<DoorManual>()!;
        HushTheHouse();
        // With PressOffered off the bot only walks, leaving the taps at the door to the test. It
        // is turned on just for fetching the key, then off again, so the bot cannot unlock the
        // door on arrival.
        var bot = new InputBot(w) { PressOffered = false };
        var doorAt = door.Transform.Position;
        // The door is in the basement hall's south wall; the boiler room lies beyond it.
        Assert.True(bot.GoTo(doorAt + new Vector3(0f, 0f, 1.2f), 0.4f, 90f), bot.Trace);
        Assert.True(hud.keyUnlockBtn!.ActiveSelf, "no unlock button at the key door");
        Assert.False(hud.doorOpenButton!.ActiveSelf, "a key door offers no open button of its own");

        Play.Tap(w, Control.Action);
        // Without the key the tap still answers with a sound and a pop-up, unlike the locked door
        // above, which stays silent.
        Assert.Equal(Sound.DOORLOCK!.Name, Playing);
        Assert.True(hud.doorUnlockPopUp!.ActiveSelf);
        Assert.True(hud.keyUnlockBtn.ActiveSelf, "the button stays while the key is missing");
        Assert.False(door.isOpen);
        Assert.False(Manager.hasKey(1));

        // Fetch the key wherever this play put it, and come back.
        var keys = new List<Creakwood.Game.World.Collectables.Interactable>();
        SceneObject.Find("Level_1_4")!.GetComponentsInChildren(keys);
        // Single also proves that the level laid just one key, although it has three places to
        // choose from.
        var key = Assert.Single(keys).SceneObject;
        bot.PressOffered = true;
        // The condition passed in is holding key 1, so success is tied to the pickup and not
        // merely to reaching the spot.
        Assert.True(bot.GoTo(key.Transform.Position, 0.5f, 120f, () => Manager.hasKey(1)), bot.Trace);
        bot.PressOffered = false;
        Assert.True(bot.GoTo(doorAt + new Vector3(0f, 0f, 1.2f), 0.4f, 120f), bot.Trace);
        Assert.False(hud.doorUnlockPopUp.ActiveSelf, "the pop-up goes once the player has walked away");

        Play.Tap(w, Control.Action);
        Assert.True(door.isOpen);
        Assert.Equal(Sound.UNLOCKINGWITHKEY!.Name, Playing);
        Assert.False(hud.keyUnlockBtn.ActiveSelf);
        Assert.False(hud.doorCloseButton!.ActiveSelf, "a door opened with a key offers no close button");
        // Unlocking has two stages: the door counts as open and the unlocking clip plays at the
        // tap, and by 2.1 seconds the opening clip has replaced it as the last one.
        w.Host.RunSeconds(2.1f);
        Assert.Equal(Sound.DOOR_OPEN!.Name, Playing);
        // Through it, and it stays open: nothing offers to shut it.
        Assert.True(bot.GoTo(doorAt + new Vector3(0f, 0f, -1.5f), 0.4f, 20f), $"not through the unlocked door: {bot.Trace}");
        Assert.True(door.isOpen);
        Assert.False(hud.doorCloseButton.ActiveSelf);
    }

    /// <summary>
    /// The two cases sit either side of the reach: a key at exactly 8.0 is taken, and one only 0.05
    /// further is not.
    /// </summary>
    [Theory]
    [InlineData(8.0f, true)]
    [InlineData(8.05f, false)]
    public void A_tap_through_the_cross_hair_takes_a_key_in_reach(float distance, bool taken)
    {
        using var w = new TestWorld(registerGameScenes: true);
        DoorTests.House(w, new Vector3(0f, 0f, 9f), 0f);
        var cam = SceneObject.FindWithTag(Constant.TAG.PLAYER_CAM)!;
        var key = PickupRig.Key(null, "TapKey", cam.Transform.Position, 5).SceneObject;
        // At the rig's own height, straight ahead: the distance is the one the reach is measured by.
        key.Transform.Position = cam.Transform.Position + new Vector3(0f, 0f, distance);
        w.Host.RunFrames(2);
        Play.Tap(w, Control.Tap);
        // Taking a key is not instant. Both cases wait equally long, so the far key is shown to be
        // out of reach and not just slow to go.
        w.Host.RunSeconds(1.6f);
        Assert.Equal(taken, !key.ActiveSelf);
        Assert.Equal(taken, Manager.hasKey(5));
        Assert.False(GamePlayProbe.TheHud.isLevelCompleted, "a key is no goal");
    }

    [Fact]
    public void Tapping_the_skeleton_wins_the_level()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var (_, hud) = DoorTests.House(w, new Vector3(0f, 0f, 9f), 0f);
        var rig = SceneObject.FindWithTag(Constant.TAG.PLAYER_CAM)!;
        // Tilts the view down by 45 degrees. Such a line runs forward as far as it drops, so it
        // meets the floor about one camera height ahead, near the skeleton lying 1.9 units in
        // front of him.
        rig.Transform.EulerAngles = new Vector3(45f, 0f, 0f);
        PickupRig.Skeleton(null, new Vector3(0f, 0f, 10.9f), 0f);
        w.Host.RunFrames(2);
        Play.Tap(w, Control.Tap);
        // The tap alone must not win; the level is completed only when the pickup has run its
        // course within the next 1.6 seconds.
        Assert.False(hud.isLevelCompleted);
        w.Host.RunSeconds(1.6f);
        Assert.True(hud.isLevelCompleted, "picking up the skeleton did not win");
    }

    [Fact]
    public void Bringing_the_puppet_back_to_life_wins_a_second_after_it_grows()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var (_, hud) = DoorTests.House(w, new Vector3(0f, 0f, 9f), 0f);
        var (broken, restored) = PickupRig.Puppet(null, new Vector3(0f, 0f, 12f), 180f);
        var detection = SceneObject.FindWithTag(Constant.TAG.PLAYER_CAM)!.GetComponent<DetectionScript>()!;
        // The detection script has to be told which object to bring up, since this puppet was
        // added by the test and is not part of the house's own set-up.
        detection.puppetEnableObject = restored;
        w.Host.RunFrames(2);
        Assert.False(hud.ReLifeBtn!.ActiveSelf);
        // He starts 3 units from the puppet with no button offered, and this short walk brings him
        // close enough for it.
        DoorTests.Walk(w, new Vector2(0f, 1f), 0.9f);
        Assert.True(hud.ReLifeBtn.ActiveSelf, "no re-life button by the puppet");

        Play.Tap(w, Control.Action);
        w.Host.RunSeconds(0.2f);
        // Caught part-way through shrinking: the range fails both a puppet that vanishes at once
        // and one that has not begun to shrink.
        Assert.InRange(broken.Transform.LocalScale.X, 0.2f, 0.65f);
        w.Host.RunSeconds(0.5f);
        Assert.False(broken.ActiveSelf);
        Assert.True(restored.ActiveSelf);
        // At 0.7 seconds after the tap the swap is done but the win is not. It is due a second
        // after the growth, so the check at 1.8 seconds finds it.
        Assert.False(hud.isLevelCompleted);
        w.Host.RunSeconds(1.1f);
        Assert.True(hud.isLevelCompleted, "the restored puppet did not win");
    }

    [Fact]
    public void The_question_card_comes_up_once_when_the_last_collectable_is_gone()
    {
        using var w = new TestWorld(registerGameScenes: true);
        KeyValueStore.Shared.SetInt(PreferenceManager.KEYCOLLECTION_TUTORIAL, 1);
        DoorTests.House(w, new Vector3(4f, 0f, 2f), 90f);
        var card = PickupRig.QuestionCard(null, new Vector3(6f, 0f, 5f), 0f);
        var detection = SceneObject.FindWithTag(Constant.TAG.PLAYER_CAM)!.GetComponent<DetectionScript>()!;
        detection.questionMarkCard = card;
        var key = PickupRig.Key(null, "LastKey", new Vector3(5f, 0f, 2f), 8).SceneObject;
        // Set while the key is still lying there, so the wait below proves that this flag alone
        // does not bring the card up.
        PreferenceManager.labColliderChecked = true;
        w.Host.RunSeconds(0.5f);
        Assert.False(card.ActiveSelf, "the card came up with a collectable left");

        Play.Tap(w, Control.Action);
        // Time for the pickup to finish, because the card waits for the last collectable to be
        // gone and not for the tap.
        w.Host.RunSeconds(1.6f);
        Assert.False(key.ActiveSelf);
        Assert.True(card.ActiveSelf, "no card once the last collectable was gone");
        // Hidden by hand while the conditions for showing it still hold, so a check that kept
        // firing would bring it back within the half second.
        card.SetActive(false);
        w.Host.RunSeconds(0.5f);
        Assert.False(card.ActiveSelf, "the card came up a second time");
    }

    [Fact]
    public void A_level_naming_what_the_house_lacks_says_so_in_one_line_each_and_still_loads()
    {
        // The file mixes four names the house lacks, three doors and one spot, with the real
        // Boiler.Door, so the test can tell skipping one entry from giving up on the level.
        using var w = new TestWorld(registerGameScenes: true);
        var file = Path.Combine(w.DataDir, "episode9.json");
        File.WriteAllText(file, """
        { "episode": 9, "levels": [ {
            "PlayerStartPosition": { "marker": "Hall" },
            "NeighbourStartPosition": { "marker": "Kitchen" },
            "goals": [ { "type": "Level2CheckPoint", "door": "Attic.Door", "marker": "Study" } ],
            "shutDoors": [ "Cupboard.Door" ],
            "keyDoors": [ { "door": "Vault.Door", "keyId": 4, "keys": [ { "marker": "Hall" } ] },
                          { "door": "Boiler.Door", "keyId": 5, "keys": [ { "marker": "NoSuchSpot" } ] } ]
        } ] }
        """);
        w.AllowConsole("no hand-operated door named");
        // The file is read here as a whole episode, so its single level also draws a remark about
        // the count.
        w.AllowConsole("holds 1 levels");
        w.AllowConsole("has no spot named 'NoSuchSpot'");
        // The house must be loaded before the catalogue is read, because the markers come from its
        // spawner and the door names are looked up in it.
        GamePlayProbe.Load(w);
        var levels = LevelCatalog.Load(9, file, GamePlayProbe.Spawner.levelEp1[0].Places.Markers);
        var data = levels[0].Instantiate();
        Assert.NotNull(data);
        // Counting exactly one catches both a silent skip and a repeated warning. The text names
        // the file, the level, the missing door and what it was wanted for, so a change of wording
        // in the game has to be matched here.
        Assert.Equal(1, w.CountLogged("warning: episode9.json: level 1: the house has no hand-operated door named 'Attic.Door' to make checkpoint's; skipped"));
        Assert.Equal(1, w.CountLogged("warning: episode9.json: level 1: the house has no hand-operated door named 'Cupboard.Door' to make shut; skipped"));
        Assert.Equal(1, w.CountLogged("warning: episode9.json: level 1: the house has no hand-operated door named 'Vault.Door' to make key; skipped"));
        Assert.Equal(1, w.CountLogged("warning: episode9.json: level 1: the house has no spot named 'NoSuchSpot'; using the front door"));
        // The door the house does have still became a key door, its key laid at the fallback spot.
        Assert.Equal(OpenDoorByKey.KeyUnlockDoorTag, SceneObject.Find("Boiler.Door")!.Tag);
    }
}
