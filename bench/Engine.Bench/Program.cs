// Benchmark cases by name: `dotnet run -c Release --project bench/Engine.Bench -- [case] [options]`.
// Each case lives in its own file as a static class with a Run(string[] args) method; add a row here to list it.
var cases = new (string Name, string About, Action<string[]> Run)[]
{
    ("engine", "frame loop: 2,000 updating objects, 300 routines, 300 tweens", Bench.EngineCase.Run),
    ("shared", "10,000 analytics events with their file append; 10,000 pool get/return pairs", Bench.SharedBench.Run),
    ("physics", "fixed step and path queries: 300 boxes, 100 triggers, 70 bodies, 120 x 120 m", Bench.PhysicsBench.Run),
    ("basemode", "base-mode scene: conveyor running, 6 bases x 10 brainrots, five bots running their trees, 60 simulated seconds; then six armed characters fighting", Bench.BaseModeBench.Run),
    ("kit", "characters: 1 player and 29 wandering bots on 300 static colliders", Bench.KitBench.Run),
    ("botcourse", "bot course: 30 waypoint bots (10 of each follower) and the obstacles, 60 simulated seconds", Bench.BotCourseBench.Run),
    ("colourblocks", "colour blocks: the 10 x 10 floor and 7 rivals playing rounds, 60 simulated seconds", Bench.ColourBlocksBench.Run),
    ("gun", "gun course: waypoint bots, 6 brawlers and the boss firing at the player, who shoots back, 60 simulated seconds", Bench.GunCourseBench.Run),
    ("slap", "slap battle: the full scene, 8 bots fighting, thrown and respawning, 60 simulated seconds", Bench.SlapBattleBench.Run),
    ("race", "race: the first map with its 5 bots and the progress bar, 60 simulated seconds from the start", Bench.RaceBench.Run),
    ("ragdoll", "20 characters thrown into the ragdoll at once on a flat arena, 10 simulated seconds", Bench.RagdollBench.Run),
    ("hammerhide", "hammer hide and seek: the player and 9 bots through 60 simulated seconds of a match", Bench.HammerHideBench.Run),
    ("gunhide", "gun hide and seek: the player and 9 bots through 60 simulated seconds of a match, hunters bursting", Bench.GunHideBench.Run),
    ("tower", "tower climb: 6 navigation bots climbing the tower, 60 simulated seconds", Bench.TowerBench.Run),
};

// With no arguments the engine case runs, not the list of cases.
string wanted = args.Length > 0 ? args[0] : "engine";
// Names are compared exactly, including letter case, and the first match ends the program, so a
// second row with the same name would never be reached.
foreach (var c in cases)
{
    if (c.Name != wanted) continue;
    // The case name is cut off, so a case reads its own options from index 0: "kit 500" hands
    // KitBench just "500", its step count.
    c.Run(args.Length > 1 ? args[1..] : Array.Empty<string>());
    // Run returns nothing, so 0 means only that the case was found and came back without throwing.
    return 0;
}
// An unknown name prints the table to standard error, keeping standard output for results.
Console.Error.WriteLine($"Unknown case '{wanted}'. Cases:");
foreach (var c in cases) Console.Error.WriteLine($"  {c.Name,-10} {c.About}");
// A non-zero exit code lets a calling script tell a mistyped name from a finished run.
return 2;
