using Creakwood.Benchmarks;

// Usage: dotnet run -c Release --project benchmarks/Creakwood.Benchmarks -- [engine|path|physics|neighbour|radar|doors|levels [E1N4 ...] [--seed N ...]|all] | sounds [folder]
string which = args.Length > 0 ? args[0] : "all";
Creakwood.Platform.GameConsole.WriteToStdout = false;
bool any = false;
if (which is "engine" or "all") { EngineFrameBenchmark.Run(); any = true; }
if (which is "path" or "all") { PathBenchmark.Run(); any = true; }
if (which is "physics" or "all") { PhysicsFrameBenchmark.Run(); any = true; }
if (which is "neighbour" or "all") { NeighbourBenchmark.Run(); any = true; }
if (which is "radar" or "all") { RadarBenchmark.Run(); any = true; }
if (which is "doors" or "all") { DoorsBenchmark.Run(); any = true; }
if (which is "levels" or "all") { LevelsBenchmark.Run(which == "levels" ? args[1..] : []); any = true; }
// Not in "all": it writes files and measures sound, not speed.
if (which is "sounds") { SoundFrameBenchmark.Run(); SoundReport.Run(args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "creakwood-sounds")); any = true; }
if (!any)
{
    Console.Error.WriteLine($"unknown benchmark \"{which}\"; choose engine, path, physics, neighbour, radar, doors, levels, all or sounds");
    return 2;
}
return 0;
