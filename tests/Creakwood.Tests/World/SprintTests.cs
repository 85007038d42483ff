using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.Hud;
using Creakwood.Game.World;
using Creakwood.Platform;
using Creakwood.Tests.Flow;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.World;

public class SprintTests
{
    private static Animator Head => SceneObject.FindWithTag("MainCamera")!.GetComponent<Animator>()!;

    [Fact]
    public void Keys_walk_the_player_only_while_the_controls_are_his()
    {
        using var w = new TestWorld(registerGameScenes: true);
        PlayLevel.Load(w, level: 2);
        var body = SceneObject.FindWithTag(Constant.TAG.PLAYER)!.Transform;

        // The opening fly-through: neither the stick keys nor the sprint move him.
        var start = body.Position;
        w.Host.Input.Move = new Vector2(0f, 1f);
        w.Host.Hold(Control.Sprint);
        w.Host.RunSeconds(1f);
        Assert.True(Vector3.Distance(PlayLevel.Flat(start), PlayLevel.Flat(body.Position)) < 0.05f, $"walked {start} -> {body.Position} in the fly-through");
        w.Host.Hold(Control.Sprint, false);
        // Paused and resumed in the fly-through, the stick comes back on screen; he still stays put.
        w.Host.Press(Control.Back);
        Assert.True(GamePlayProbe.TheHud.PauseScreen!.ActiveSelf);
        w.Host.Press(Control.Confirm);
        Assert.False(GamePlayProbe.TheHud.PauseScreen.ActiveSelf);
        w.Host.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(PlayLevel.Flat(start), PlayLevel.Flat(body.Position)) < 0.05f, "walked in the fly-through after a pause");
        w.Host.Input.Move = Vector2.Zero;

        var pc = PlayLevel.SkipToControls(w);
        start = body.Position;
        w.Host.Input.Move = new Vector2(0f, 1f);
        w.Host.RunSeconds(0.5f);
        Assert.InRange(Vector3.Distance(PlayLevel.Flat(start), PlayLevel.Flat(body.Position)), 0.8f, 1.1f);
        w.Host.Input.Move = Vector2.Zero;

        // Hiding: the glide in, the time inside, and the glide out all hold still under the keys.
        var manager = SceneObject.FindWithTag(Constant.TAG.MANAGER)!.GetComponent<GameManager>()!;
        PlayLevel.StandAtHidingSpot(w);
        w.Host.Press(Control.Hide);
        Assert.True(AlertComponent.hidePlayer);
        start = body.Position;
        // Forward: the glide in turns the view out of the spot, so this is the way into the room.
        w.Host.Input.Move = new Vector2(0f, 1f);
        Assert.True(w.Host.RunUntil(() => manager.ActionCompleted, 60 * 20));
        w.Host.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(PlayLevel.Flat(start), PlayLevel.Flat(body.Position)) < 0.05f, "walked while hidden");
        w.Host.Press(Control.Hide);
        Assert.False(AlertComponent.hidePlayer);
        Assert.False(manager.ActionCompleted);
        Assert.True(w.Host.RunUntil(() =>
        {
            if (!manager.ActionCompleted)
                Assert.True(Vector3.Distance(PlayLevel.Flat(start), PlayLevel.Flat(body.Position)) < 0.05f, "walked during the glide out");
            return manager.ActionCompleted;
        }, 60 * 20));
        Assert.True(pc.ControlsHandedOver);
        w.Host.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(PlayLevel.Flat(start), PlayLevel.Flat(body.Position)) > 0.5f, "walks again once out");
        w.Host.Input.Move = Vector2.Zero;

        // A screen over play: the pause screen puts the stick away.
        w.Host.Press(Control.Back);
        Assert.False(pc.ControlsHandedOver);
    }

    [Fact]
    public void Shift_drains_the_bar_the_sprint_stops_when_it_is_empty_and_the_bar_refills_after()
    {
        using var w = new TestWorld(registerGameScenes: true);
        PlayLevel.Load(w, level: 2);
        var pc = PlayLevel.SkipToControls(w);
        var sprint = SceneObject.FindComponent<Sprint>()!;
        Assert.Equal(1f, sprint.Stamina);

        w.Host.Hold(Control.Sprint);
        w.Host.RunFrame();
        Assert.True(pc.sprint);
        Assert.True(Head.GetBool("Sprint"));
        Assert.True(sprint.GetComponent<AudioSource>()!.Enabled, "the breathing runs while the button is held");
        var efx = SceneObject.FindComponent<Creakwood.Game.Audio.SoundManager>()!.efxSource!;
        Assert.Equal("RUNNING", efx.Clip?.Name);
        Assert.True(efx.IsPlaying, "the running sound plays");
        w.Host.RunSeconds(1f);
        Assert.Equal(PlayerController.SprintSpeed, pc.movementSpeed);
        // 0.007 a physics step, 50 a second: the steps already in flight read the flag as they land, so the drain starts at once.
        Assert.InRange(sprint.Stamina, 1f - 0.007f * 50 * 1.05f, 1f - 0.007f * 50 * 0.98f);

        float held = 1f;
        Assert.True(w.Host.RunUntil(() => { held += w.Host.Step; return !pc.sprint; }, 60 * 6), "the sprint stops when the bar is empty");
        Assert.InRange(held, 2.8f, 2.95f); // a full bar lasts 1 / 0.007 steps, about 2.9 s
        // Out of breath: walking again, though the button is still held and the animator still says so.
        Assert.True(sprint.IsHeld);
        Assert.True(Head.GetBool("Sprint"));
        w.Host.RunSeconds(0.5f);
        Assert.False(pc.sprint);
        Assert.Equal(PlayerController.WalkSpeed, pc.movementSpeed);
        Assert.True(sprint.Stamina > 0.05f, "the steps that apply after the stop already fill the bar");

        w.Host.Hold(Control.Sprint, false);
        w.Host.RunFrame();
        Assert.False(Head.GetBool("Sprint"));
        Assert.False(sprint.GetComponent<AudioSource>()!.Enabled);
        w.Host.RunSeconds(4.2f);
        Assert.Equal(1f, sprint.Stamina);
    }

    [Fact]
    public void No_sprint_starts_while_hidden_and_the_on_screen_button_is_held_with_the_pointer()
    {
        using var w = new TestWorld(registerGameScenes: true);
        PlayLevel.Load(w, level: 2);
        var pc = PlayLevel.SkipToControls(w);
        var sprint = SceneObject.FindComponent<Sprint>()!;
        var manager = SceneObject.FindWithTag(Constant.TAG.MANAGER)!.GetComponent<GameManager>()!;

        PlayLevel.StandAtHidingSpot(w);
        w.Host.Press(Control.Hide);
        Assert.True(w.Host.RunUntil(() => manager.ActionCompleted, 60 * 20));
        w.Host.Hold(Control.Sprint);
        w.Host.RunSeconds(0.5f);
        Assert.False(pc.sprint);
        Assert.False(Head.GetBool("Sprint"));
        Assert.Equal(1f, sprint.Stamina);
        // Out of hiding with Shift still down: it takes a new press.
        w.Host.Press(Control.Hide);
        Assert.True(w.Host.RunUntil(() => manager.ActionCompleted, 60 * 20));
        w.Host.RunSeconds(0.3f);
        Assert.True(pc.ControlsHandedOver);
        Assert.False(pc.sprint, "a press made in hiding started a sprint outside");
        w.Host.Hold(Control.Sprint, false);
        w.Host.RunFrame();
        w.Host.Hold(Control.Sprint);
        w.Host.RunFrame();
        Assert.True(pc.sprint);
        w.Host.Hold(Control.Sprint, false);
        w.Host.RunFrame();

        // The button beside the stick, held down with the pointer, then let go.
        var button = sprint.sprintButton!;
        var rect = w.Engine.Ui.GetRect(button.GetComponent<UiRect>()!);
        w.Host.Input.Pointer = rect.Center;
        w.Host.Input.PointerHeld = true;
        w.Host.RunSeconds(0.5f);
        Assert.True(pc.sprint);
        Assert.True(sprint.Stamina < 1f);
        var efx = SceneObject.FindComponent<Creakwood.Game.Audio.SoundManager>()!.efxSource!;
        Assert.True(efx.IsPlaying);
        w.Host.Input.PointerHeld = false;
        w.Host.RunFrame();
        Assert.False(pc.sprint);
        Assert.False(efx.IsPlaying, "the running sound stops with the button");
        Assert.False(Head.GetBool("Sprint"));
    }

    [Fact]
    public void A_timed_sprint_freezes_the_bar_for_its_length_then_ends_itself()
    {
        using var w = new TestWorld(registerGameScenes: true);
        PlayLevel.Load(w, level: 2);
        var pc = PlayLevel.SkipToControls(w);
        var sprint = SceneObject.FindComponent<Sprint>()!;
        w.Host.Hold(Control.Sprint);
        w.Host.RunSeconds(1f);
        w.Host.Hold(Control.Sprint, false);
        w.Host.RunFrame();

        sprint.PlayerSprint();
        Assert.True(sprint.onSprint);
        Assert.Equal(sprint.runningSpeed, pc.movementSpeed, 3);
        // The steps already in flight still land; after them the bar stands still.
        w.Host.RunSeconds(0.3f);
        float frozen = sprint.Stamina;
        w.Host.RunSeconds(4f);
        Assert.Equal(frozen, sprint.Stamina, 4);
        w.Host.RunSeconds(1f);
        Assert.False(sprint.onSprint);
        w.Host.RunSeconds(0.5f);
        Assert.True(sprint.Stamina > frozen, "the bar fills again once the timed sprint is over");
    }
}
