namespace Creakwood.Game.World.House;

/// <summary>Where the player can hide: standing in a wardrobe or lying under a bed.</summary>
public enum HideSpotKind { Wardrobe, Bed }
