using Creakwood.Platform;

namespace Creakwood.Game.Core;

/// <summary>The per-scene manager: the hiding glide, the key inventory and the back key.</summary>
public class GameManager : Behaviour
{
    public enum GameState { HIDE = 0, UNHIDE = 1 }

    public Dictionary<int, bool> DoorKeys = new();

    public bool hasKey(int keyId) => DoorKeys.ContainsKey(keyId);

    public void AddKeyToInventory(int keyId) => DoorKeys.TryAdd(keyId, true);

    public void GetPosition(System.Numerics.Vector3 position) { _ = position; }

    public void HidePlayer() { }
}
