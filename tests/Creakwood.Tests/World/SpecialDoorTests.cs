/*
 * Checks the house's less common doors and trigger volumes, some on a bare world with hand-made
 * objects and others in the full game scene with the HUD. Volume builds the trigger box that
 * carries the component under test, and Walker builds a body that can enter one when its position
 * is set. In the full scene the player walks or is placed at the door and the action key is
 * tapped. Frames must run after objects are placed or moved, because entering a volume is noticed
 * only as the world advances.
 */
using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.World.Doors;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;
using Xunit;

namespace Creakwood.Tests.World;

/// <summary>The house's rarer doors: random locks, the secret passage, the basement key volume and the lock for good.</summary>
public class SpecialDoorTests
{
    /// <summary>
    /// Makes a 2 m trigger cube, so it reaches 1 m from the given point along each axis; callers
    /// add the component under test to the object returned.
    /// </summary>
    private static SceneObject Volume(string name, Vector3 at, string? tag = null)
    {
        var o = new SceneObject(name) { Tag = tag ?? "Untagged" };
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 2f);
        return o;
    }

    [Fact]
    public void Random_locks_switch_on_between_the_bounds_distinct_and_never_the_upper_one()
    {
        // Collects the counts seen over 30 seeds, since a single run could show only one of the
        // allowed results.
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 30; seed++)
        {
            using var w = new TestWorld();
            // Reseeding comes before the DoorLocks is created, so that its draw follows the seed
            // and the run can be repeated.
            GameRandom.Reseed(seed);
            var locks = new List<SceneObject>();
            for (int i = 0; i < 4; i++) { var l = new SceneObject("Lock" + i); l.SetActive(false); locks.Add(l); }
            // The component gets a copy of the list, so the count below still covers all four
            // locks even if it takes entries out while picking. With bounds 1 and 3 the allowed
            // results are 1 and 2.
            new SceneObject("Locks").AddComponent(new DoorLocks { doorLocks = new List<SceneObject>(locks), minlockedDoor = 1, maxlockedDoor = 3 });
            w.Host.RunFrame();
            int on = locks.Count(l => l.ActiveSelf);
            Assert.InRange(on, 1, 2);
            seen.Add(on);
        }
        // Both 1 and 2 must have turned up; the range check alone would also accept a count that
        // never varies.
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void A_secret_passage_takes_away_only_what_bears_its_own_name()
    {
        using var w = new TestWorld();
        Volume("Passage", Vector3.Zero).AddComponent<SecretDoor>();
        // A body with a collider, started 10 m outside the passage so that moving it to the origin
        // is a real entry.
        SceneObject Mover(string name)
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vector3(10f, 0f, 0f);
            o.AddComponent<Rigidbody>();
            o.AddComponent<SphereCollider>().Radius = 0.3f;
            return o;
        }
        var same = Mover("Passage");
        // This name begins with the passage's own, so a match on the prefix alone would wrongly
        // take it away too.
        var other = Mover("Passage2");
        w.Host.RunFrame();
        same.Transform.Position = Vector3.Zero;
        other.Transform.Position = Vector3.Zero;
        w.Host.RunFrames(3);
        Assert.False(same.ActiveSelf);
        Assert.True(other.ActiveSelf);
    }

    [Fact]
    public void The_basement_key_volume_opens_its_door_once_and_then_stops_offering_the_button()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var (player, hud) = DoorTests.House(w, new Vector3(0f, 0f, 9f), 0f);
        // A double door of the basement, and the key volume beside it that remembers it.
        var leftLeaf = new SceneObject("L");
        var rightLeaf = new SceneObject("R");
        // This cube spans z = 13 to 15 and the key volume 12 to 14, so they overlap by a metre;
        // the tag is the one OpenDoorBasement declares. The player starts at z = 9, 3 m short of
        // the key volume.
        var basement = Volume("BasementDoor", new Vector3(0f, 0f, 14f), OpenDoorBasement.KeyUnlockBasementTag);
        var door = basement.AddComponent(new OpenDoor { leftDoor = leftLeaf, RightDoor = rightLeaf });
        Volume("BasementKey", new Vector3(0f, 0f, 13f)).AddComponent<OpenDoorBasement>();
        w.Host.RunFrames(2);
        Assert.False(hud.keyUnlockBtnBasement!.ActiveSelf);

        DoorTests.Walk(w, new Vector2(0f, 1f), 1.5f);
        Assert.True(hud.keyUnlockBtnBasement.ActiveSelf, "no basement unlock button");
        Play.Tap(w, Control.Action);
        Assert.Equal(1, door.doorValue);
        Assert.False(hud.keyUnlockBtnBasement.ActiveSelf);
        w.Host.RunSeconds(1.1f);
        // Sampled only after 1.1 s, when the leaves have stopped turning; an earlier reading would
        // differ from the final one even if the door were never opened twice.
        float yaw = leftLeaf.Transform.EulerAngles.Y;

        // Out and back in: the button is not offered again, and the leaves never turn past open.
        DoorTests.Walk(w, new Vector2(0f, -1f), 2f);
        DoorTests.Walk(w, new Vector2(0f, 1f), 2f);
        Assert.False(hud.keyUnlockBtnBasement.ActiveSelf);
        Assert.Equal(yaw, leftLeaf.Transform.EulerAngles.Y, 2);
        _ = player;
    }

    [Fact]
    public void A_key_door_locked_for_good_takes_the_key_but_stays_shut()
    {
        using var w = new TestWorld(registerGameScenes: true);
        // Used for both the jamming volume and the player's position, so the two stay lined up
        // with the boiler room door.
        var doorAt = new Vector3(4.5f, -3f, 24f);
        // The night with the boiler room's key door, and a volume over that door that locks it for good.
        SceneLoader.Register("JammedHouse", () =>
        {
            Creakwood.Game.Scenes.GamePlayScene.Build();
            Volume("Jammed", doorAt).AddComponent<DisableDoor>();
        });
        // Episode 1 and its level 4 are chosen before the load, because that is the night with the
        // boiler room's key door.
        Constant.CurrEP = 1;
        KeyValueStore.Shared.SetInt(PreferenceManager.LEVEL_KEY + 1, 4);
        w.Engine.LoadSceneNow("JammedHouse");
        w.Host.RunFrame();
        var assistant = SceneObject.FindComponent<Creakwood.Game.Hud.Assistant>()!;
        SceneObject.FindWithTag(Constant.TAG.ENEMY)?.SetActive(false);
        // The assistant must be skipped and gone before the player is moved, as the controls are
        // handed over only then.
        Assert.True(w.Host.RunUntil(() => assistant.skipBtn != null && assistant.skipBtn.ActiveInHierarchy, 60 * 60));
        w.Host.Press(Control.Skip);
        Assert.True(w.Host.RunUntil(() => !assistant.SceneObject.ActiveSelf, 60 * 10));
        var hud = Creakwood.Tests.Flow.GamePlayProbe.TheHud;
        var player = SceneObject.FindWithTag(Constant.TAG.PLAYER)!;
        // Stands him 1.4 m from the door on its +z side; the yaw of 180 set next turns the camera
        // toward -z, at the door.
        player.Transform.Position = doorAt + new Vector3(0f, 0f, 1.4f);
        SceneObject.FindWithTag(Constant.TAG.PLAYER_CAM)!.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        var door = SceneObject.Find("Boiler.Door")!.GetComponent<DoorManual>()!;
        // Key 1 goes straight into the inventory, which is enough for the unlock button to show
        // without finding the key first.
        SceneObject.FindWithTag(Constant.TAG.MANAGER)!.GetComponent<GameManager>()!.AddKeyToInventory(1);
        w.Host.RunFrames(3);
        Assert.True(door.isClosedDoor, "the lock-for-good volume did not take the key door ");
        Assert.True(hud.keyUnlockBtn!.ActiveSelf);

        Play.Tap(w, Control.Action);
        Assert.False(door.isOpen);
        Assert.True(hud.doorlockPopUp!.ActiveSelf);
        Assert.False(hud.keyUnlockBtn.ActiveSelf, "the key was taken: the unlock button goes");
    }

    private static SceneObject Walker(string tag, Vector3 at)
    {
        var o = new SceneObject("Walker") { Tag = tag };
        o.Transform.Position = at;
        o.AddComponent<Rigidbody>();
        o.AddComponent<SphereCollider>().Radius = 0.3f;
        return o;
    }

    [Fact]
    public void A_locker_swings_open_as_the_player_steps_before_it_and_a_touch_counts_once_per_entry()
    {
        using var w = new TestWorld();
        w.AllowConsole("Count ");
        // The leaf is never handed to the LockerDoor, so it must bear this exact name to be found.
        var leaf = new SceneObject(LockerDoor.LockerDoorName);
        Volume("LockerFront", Vector3.Zero).AddComponent<LockerDoor>();
        Volume("Counter", new Vector3(0f, 0f, 10f)).AddComponent<Creakwood.Game.World.Collectables.ObjectInteraction>();
        var player = Walker(Constant.TAG.PLAYER, new Vector3(5f, 0f, 5f));
        w.Host.RunFrame();
        player.Transform.Position = Vector3.Zero;
        w.Host.RunSeconds(1f);
        Assert.InRange(MathUtil.DeltaAngle(0f, leaf.Transform.EulerAngles.Y), -60f, -30f); // linear: half-way at 1 s
        w.Host.RunSeconds(1.1f);
        // Measured as the difference from -90, so a yaw reported as 270 still counts as fully open
        // after 2.1 s.
        Assert.InRange(MathUtil.DeltaAngle(-90f, leaf.Transform.EulerAngles.Y), -1f, 1f);

        // The counter is static and may already hold a value, so only the increase is checked. Two
        // entries of three frames each must add 2, not 6, and the frames spent outside let the
        // second count as a new entry.
        int before = Constant.objectsCounter;
        player.Transform.Position = new Vector3(0f, 0f, 10f);
        w.Host.RunFrames(3);
        player.Transform.Position = new Vector3(5f, 0f, 5f);
        w.Host.RunFrames(3);
        player.Transform.Position = new Vector3(0f, 0f, 10f);
        w.Host.RunFrames(3);
        Assert.Equal(before + 2, Constant.objectsCounter);
        Assert.True(w.Logged($"Count {before + 2}"));
    }
}
