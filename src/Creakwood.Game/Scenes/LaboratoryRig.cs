using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Game.World.Cards;
using Creakwood.Game.World.Collectables;
using Creakwood.Game.World.Lab;
using Creakwood.Game.World.Objects;
using Creakwood.Platform;
using static Creakwood.Game.Hud.HudWidgets;

namespace Creakwood.Game.Scenes;

/// <summary>
/// Wires the laboratory's pieces (and the house's switches and graves) once the HUD and the doors
/// exist: card doors wait shut for their cards, the lever and the terminals take the HUD's shared
/// interaction button, keys are laid in their places and in the graves, and a switch with a button
/// of its own gets that button.
/// </summary>
public static class LaboratoryRig
{
    public static void Build(GamePlayContext ctx)
    {
        var lab = ctx.Lab;
        if (lab == null) return;
        var (button, canvas, canvasButton) = (ctx.InteractionButton, ctx.CollectCanvas, ctx.CollectButton);

        // The cards lie hidden until the laboratory is entered: they have their sound manager from the start.
        foreach (var card in lab.Cards)
        {
            var state = card.GetComponent<CardState>();
            if (state != null) state.soundMgr = ctx.Sound;
        }
        foreach (var (_, door, _) in lab.CardDoors)
        {
            // The hand-operated door's volume is what the card unlocks.
            var box = door.GetComponent<BoxCollider>();
            if (box != null) box.Enabled = false;
            else GameConsole.Warn($"{door.Name}: a card door without a hand-operated door; it never opens");
        }
        foreach (var (_, lever, handle, secret) in lab.Levers)
            lever.AddComponent(new DoorLiver
            {
                mObject = handle, secretDoor = secret,
                interactionBtn = button, collectCanvas = canvas, collectBtn = canvasButton,
            });
        foreach (var (piece, terminal) in lab.Terminals)
            terminal.AddComponent(new ControlTerminal
            {
                DependencyObjectId = piece.Id,
                mObject = terminal,
                interactionBtn = button, collectCanvas = canvas, collectBtn = canvasButton,
            });
        foreach (var (piece, place) in lab.Pickups)
        {
            // A grave's key lies in its hole, which is shown when it is dug.
            bool inGrave = piece.Kind == LabPlan.PieceKind.Grave;
            var at = place.Transform.Position + (inGrave ? new Vector3(0.1f, 0.02f, 0.2f) : Vector3.Zero);
            var key = PickupRig.Key(place, piece.Name + ".Key", at, piece.Id, yaw: 30f);
            // In the laboratory the collect button takes specimens; a key is taken with its own button only.
            if (ctx.SceneName == Constant.SCENE.GAME_PLAY_SCIENTIST) key.SceneObject.Tag = "Untagged";
        }
        for (int i = 0; i < lab.OwnSwitches.Count; i++)
        {
            var (sw, lights, panel) = lab.OwnSwitches[i];
            var items = ctx.Hud?.GetComponent<HUD>()?.HUDITems ?? ctx.Hud;
            if (items == null) break;
            var light = new LightInteraction { lights = lights, panel = panel, isOn = true };
            var b = IconButton(items, sw.Name + ".Button", "star", "Switch", BottomRight, new Vector2(-150f, -60f), 110f,
                light.lightOnOff, Control.Action, "E");
            b.SceneObject.SetActive(false);
            light.interactionBtn = b.SceneObject;
            sw.AddComponent(light);
        }
        if (ctx.SceneName != Constant.SCENE.GAME_PLAY_SCIENTIST) return;
        // The player's rig offers the HUD's collect button at the specimens.
        if (ctx.PlayerCamRig != null) ctx.PlayerCamRig.AddComponent<CollectAbleObjects>();
        else GameConsole.Warn($"{ctx.SceneName}: no player camera rig; the specimens cannot be collected");
        if (lab.Entrance == null) GameConsole.Warn($"{ctx.SceneName}: the laboratory has no entrance; its cards are never laid out");
        // Caught in the laboratory: trying again starts the night over in the house, as every retry
        // does; this button goes straight back into the laboratory instead.
        var failScreen = ctx.Hud?.GetComponent<HUD>()?.LevelFailScreen;
        var fail = failScreen?.GetComponent<Flow.LevelFail>();
        var failPanel = failScreen?.Transform.Find("Panel")?.SceneObject;
        if (fail != null && failPanel != null)
            TextButton(failPanel, "LabBtn", "Back into the lab", BottomCenter, new Vector2(0f, -112f), new Vector2(300f, 50f),
                fail.LoadScientistGamePlay, null, null);
    }
}
