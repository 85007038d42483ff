namespace Creakwood.Game.World.House;

/// <summary>The pieces the floor plan can place; wardrobes and beds double as hiding spots.</summary>
public enum FurnitureKind
{
    Wardrobe, Bed, Table, Chair, Shelf, Sofa, Armchair, Fireplace, Lamp, Candle, Crate, Cabinet, Piano,
    Desk, Clock, Rug, Painting, Stove, Counter, Sink, Bathtub, Toilet, Crib, Barrel, Boiler, Pipe,
    Tree, Grave, Bench,
}
