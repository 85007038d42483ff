/*
 * Checks how keys lying in the house are offered and taken, driving the real scene with the stick
 * and the action key. DoorTests.House places the player, PickupRig.Key lays the keys, and
 * PickupRig.HudButtons returns the button and the collect panel whose active state is asserted. A
 * stored preference decides which of the two appears: one test lets the first pick-up set it, the
 * other sets it beforehand. Keys are laid and a few frames run before input is sent.
 */
using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Scenes;
using Creakwood.Game.World.Collectables;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;
using Xunit;

namespace Creakwood.Tests.World;

/// <summary>Keys and other pick-ups in the real house, walked up to and taken through input.</summary>
public class PickupTests
{
    private static GameManager Manager => SceneObject.FindWithTag(Constant.TAG.MANAGER)!.GetComponent<GameManager>()!;

    [Fact]
    public void The_first_key_is_offered_on_the_collect_panel_and_the_next_on_the_button_each_only_while_the_player_is_near()
    {
        using var w = new TestWorld(registerGameScenes: true);
        // In the study facing +x, two keys on the floor ahead, four metres apart.
        var (player, _) = DoorTests.House(w, new Vector3(4f, 0f, 2f), 90f);
        // The player starts at x = 4, so this key is 1.6 m ahead and the next one 4.8 m; neither
        // is offered from there.
        var first = PickupRig.Key(null, "TestKey1", new Vector3(5.6f, 0f, 2f), 7);
        var second = PickupRig.Key(null, "TestKey2", new Vector3(8.8f, 0f, 2f), 9);
        var (button, canvas, _) = PickupRig.HudButtons();
        w.Host.RunFrames(2);
        Assert.False(canvas!.ActiveSelf);
        Assert.False(Manager.hasKey(7));

        DoorTests.Walk(w, new Vector2(0f, 1f), 0.5f);
        Assert.True(canvas.ActiveSelf, "the first pick-up of an installation is offered on the collect panel");
        Assert.False(button!.ActiveSelf);
        // Backing off withdraws it, and coming back does not stack a second press.
        DoorTests.Walk(w, new Vector2(0f, -1f), 1f);
        Assert.False(canvas.ActiveSelf);
        DoorTests.Walk(w, new Vector2(0f, 1f), 1f);
        Assert.True(canvas.ActiveSelf);

        // The id is in the inventory on the press itself, while the object stays active for its
        // flight and is gone within 1.6 s.
        w.Host.Press(Control.Action);
        Assert.True(Manager.hasKey(7));
        Assert.Equal(1, PreferenceManager.getKeyTutorialValue());
        Assert.False(canvas.ActiveSelf);
        Assert.True(first.SceneObject.ActiveSelf, "the key flies before it goes");
        w.Host.RunSeconds(1.6f);
        Assert.False(first.SceneObject.ActiveSelf);

        DoorTests.Walk(w, new Vector2(0f, 1f), 1.3f);
        Assert.True(button.ActiveSelf, "once collected, pick-ups are offered on the button");
        Assert.False(canvas.ActiveSelf);
        Assert.False(Manager.hasKey(9));
        w.Host.Press(Control.Action);
        Assert.True(Manager.hasKey(9));
        Assert.False(button.ActiveSelf);
        w.Host.RunSeconds(1.6f);
        Assert.False(second.SceneObject.ActiveSelf);
        _ = player;
    }

    [Fact]
    public void One_press_takes_every_pick_up_the_player_stands_at()
    {
        using var w = new TestWorld(registerGameScenes: true);
        KeyValueStore.Shared.SetInt(PreferenceManager.KEYCOLLECTION_TUTORIAL, 1);
        DoorTests.House(w, new Vector3(4f, 0f, 2f), 90f);
        // Both keys lie 1 m ahead, 0.3 m to either side of the player's line, so they are in reach
        // without a step.
        PickupRig.Key(null, "TestKeyA", new Vector3(5f, 0f, 1.7f), 3);
        PickupRig.Key(null, "TestKeyB", new Vector3(5f, 0f, 2.3f), 4);
        w.Host.RunFrames(3);
        w.Host.Press(Control.Action);
        Assert.True(Manager.hasKey(3));
        Assert.True(Manager.hasKey(4));
    }
}
