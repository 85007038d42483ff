using System.Globalization;
using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.Scenes;
using Creakwood.Game.World.Doors;
using Creakwood.Platform;

namespace Creakwood.Game.Flow;

/// <summary>
/// What a level file puts into the house for the player to act on: doors shut for the night, key
/// doors and their keys, secrets, the skeleton, the puppet, the question-mark card, the hiding places
/// closed for the night and the lamps put out. A name the
/// house does not have is reported in one line naming the file and the level, and skipped.
/// </summary>
internal static class LevelWorldObjects
{
    public static void Build(LevelTemplate level, SceneObject root, string file)
    {
        var e = level.Entry;
        string where = $"{file}: level {level.Number.ToString(CultureInfo.InvariantCulture)}";
        var objects = new SceneObject("WorldObjects", root);

        if (e.shutDoors != null)
            for (int i = 0; i < e.shutDoors.Count; i++)
                ManualDoor(e.shutDoors[i], where, "shut")?.ShutNow();

        if (e.closedHidingSpots != null)
            for (int i = 0; i < e.closedHidingSpots.Count; i++) World.Hiding.ClosedHidingSpot.Close(e.closedHidingSpots[i], where);

        if (e.lightsOut != null)
            for (int i = 0; i < e.lightsOut.Count; i++) PutOut(e.lightsOut[i], where);

        if (e.keyDoors != null)
            for (int i = 0; i < e.keyDoors.Count; i++) KeyDoor(level, objects, e.keyDoors[i], i, where);

        if (e.secrets != null)
            for (int i = 0; i < e.secrets.Count; i++)
            {
                var s = e.secrets[i];
                var at = level.Places.Resolve(s.marker, s.offset, s.position);
                SceneObject? hidden = null;
                if (s.keyId > 0)
                {
                    hidden = PickupRig.Key(objects, $"SecretKey{i}", at + new Vector3(0f, SecretKeyHeight, 0f), s.keyId, s.yaw,
                        aboveFloor: s.position == null ? SecretKeyHeight + OffsetHeight(s.offset) : null).SceneObject;
                    hidden.SetActive(false);
                }
                PickupRig.Secret(objects, $"Secret{i}", at, s.yaw, hidden);
            }

        var detection = SceneObject.FindWithTag(Constant.TAG.PLAYER_CAM)?.GetComponent<DetectionScript>();
        if (e.skeleton != null) PickupRig.Skeleton(objects, Spot(level, e.skeleton), e.skeleton.yaw);
        if (e.puppet != null)
        {
            var (_, restored) = PickupRig.Puppet(objects, Spot(level, e.puppet), e.puppet.yaw);
            if (detection != null) detection.puppetEnableObject = restored;
            else GameConsole.Warn($"{where}: the scene has no player camera to bring the puppet back; it stays broken");
        }
        if (e.questionCard != null)
        {
            var card = PickupRig.QuestionCard(objects, Spot(level, e.questionCard), e.questionCard.yaw);
            if (detection != null) detection.questionMarkCard = card;
        }
    }

    /// <summary>Puts out the lamps of the wall switch of that name, as a press of it would.</summary>
    private static void PutOut(string? name, string where)
    {
        var sw = string.IsNullOrEmpty(name) ? null : SceneObject.Find(name)?.GetComponent<World.Objects.LightOnOFF>();
        if (sw == null)
        {
            GameConsole.Warn($"{where}: the house has no light switch named '{name}' to put out; skipped");
            return;
        }
        if (sw.isOn) sw.LightOnOff();
    }

    // A secret's key lies on top of its crate.
    private const float SecretKeyHeight = 0.56f;

    /// <summary>How far over the floor of its marker a spot lies: the height of its offset.</summary>
    private static float OffsetHeight(float[]? offset) => offset is { Length: 3 } && float.IsFinite(offset[1]) ? offset[1] : 0f;

    private static Vector3 Spot(LevelTemplate level, LevelContent.Place p) => level.Places.Resolve(p.marker, p.offset, p.position);

    /// <summary>The hand-operated door of that name, or null with one line saying why.</summary>
    public static DoorManual? ManualDoor(string? name, string where, string what)
    {
        if (string.IsNullOrEmpty(name))
        {
            GameConsole.Warn($"{where}: a {what} door without a name; skipped");
            return null;
        }
        var obj = SceneObject.Find(name);
        var door = obj?.GetComponent<DoorManual>();
        if (door == null)
            GameConsole.Warn($"{where}: the house has no hand-operated door named '{name}' to make {what}; skipped");
        return door;
    }

    private static bool SecretHolds(LevelContent.LevelEntry e, int keyId)
    {
        if (e.secrets == null) return false;
        for (int i = 0; i < e.secrets.Count; i++)
            if (e.secrets[i].keyId == keyId) return true;
        return false;
    }

    private static void KeyDoor(LevelTemplate level, SceneObject parent, LevelContent.KeyDoorEntry k, int index, string where)
    {
        var door = ManualDoor(k.door, where, "key");
        if (door == null) return;
        door.ShutNow();
        door.SceneObject.Tag = OpenDoorByKey.KeyUnlockDoorTag;
        if (k.keyId == 0) GameConsole.Warn($"{where}: key door '{k.door}' asks for key 0, which is always held; it opens for anyone");

        // The volume lies over the door's own, a little deeper, so the player meets it first.
        var volume = new SceneObject($"KeyDoorVolume{index}", parent);
        volume.Transform.Position = door.Transform.Position;
        volume.Transform.Rotation = door.Transform.Rotation;
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var own = door.GetComponent<BoxCollider>();
        box.Size = own != null ? own.Size + new Vector3(0f, 0f, 0.4f) : new Vector3(1.6f, 2.6f, 3f);
        box.Center = own?.Center ?? new Vector3(0f, 1.3f, 0f);

        var keys = new SceneObject[k.keys.Count];
        for (int i = 0; i < keys.Length; i++)
        {
            var p = k.keys[i];
            // A key in the basement lies as far over its floor as its offset says, not 3 m below the ground floor.
            float? above = p.position == null ? OffsetHeight(p.offset) : null;
            var key = PickupRig.Key(parent, $"Key{index}.{i}", Spot(level, p), k.keyId, p.yaw, above).SceneObject;
            key.SetActive(false);
            keys[i] = key;
        }
        if (keys.Length == 0 && !SecretHolds(level.Entry, k.keyId) && !World.Objects.Grave.AnyHolds(k.keyId))
            GameConsole.Warn($"{where}: key door '{k.door}' has no place for its key and no secret or grave hides it; it cannot be opened");
        volume.AddComponent(new OpenDoorByKey { doorObject = door.SceneObject, KeyID = k.keyId, keys = keys });
    }
}
