using Creakwood.Platform;

// Writes the store in a tight loop until killed, so a test can kill it mid-write and read what is left.
// With "quit" it saves one pass and returns at once, its write still on the way, as a player quitting
// right after a save does.
if (args.Length < 1) { Console.Error.WriteLine("usage: Creakwood.StoreStress DATA_DIR [quit]"); return 2; }
DataDirectory.Override = args[0];
GameConsole.WriteToStdout = false;
var store = KeyValueStore.Shared;
if (args.Length > 1 && args[1] == "quit")
{
    for (int k = 0; k < 40; k++) store.SetInt("Key" + k, 7);
    return 0;
}
for (int i = 1; ; i++)
{
    // Many keys, so each write is large enough to be caught half done.
    for (int k = 0; k < 40; k++) store.SetInt("Key" + k, i);
    // Ready once the file holds every key: a kill from here on lands in a later pass, however slow the disk.
    if (i == 1)
    {
        store.Flush();
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
    }
}
