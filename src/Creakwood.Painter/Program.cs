using Creakwood.Game.Art;

// Paints every surface texture and sprite with the game's painters and keeps them in one picture
// store, keyed by the game assembly this tool runs with: the very file the game's build copies
// beside the game. The game reads it only when its key is the game's own.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Creakwood.Painter <picture store to write>");
    return 2;
}
var (textures, sprites) = PictureStore.Collect();
if (PictureStore.Write(args[0], PictureStore.BuildKey, textures, sprites) is { } why)
{
    Console.Error.WriteLine($"error: cannot write the pictures to {args[0]}: {why}");
    return 1;
}
Console.WriteLine($"pictures: {textures.Count} textures and {sprites.Count} sprites painted into {args[0]}");
return 0;
