/*
 * Chooses what the benchmark executable runs from its command line. The first argument is compared
 * with each mode switch in turn, and a match hands the following positional arguments, or their
 * defaults, to one of the Bench classes and ends the program. Some modes return normally, while
 * others pass a result to the shell through Environment.Exit. When no mode matches, the remaining
 * arguments go to BenchmarkDotNet, with --quick first rewritten into options it understands.
 */
using BenchmarkDotNet.Running;

const string Usage = """
Full run:   dotnet run -c Release --project bench -- --filter '*'
Quick run:  dotnet run -c Release --project bench -- --quick   (3 short iterations per case, about 20 s)
Any other BenchmarkDotNet option passes through, e.g. --filter '*Routines*' --job short.
Turn frames: dotnet run -c Release --project bench -- --turn [TURNS]   (per-frame median and p99 of a turn)
What a turn allocates: dotnet run -c Release --project bench -- --turn-allocs [LEVEL] [TURNS]   (types, sampled)
Skeletons: dotnet run -c Release --project bench -- --skeletons [FRAMES]   (twelve creatures' skeleton updates, p99 and bytes)
Dialogue in a window: xvfb-run -a dotnet run -c Release --project bench -- --dialogue-window [540x960]   (a creature talking in the bottom box)
In a window: xvfb-run -a dotnet run -c Release --project bench -- --window [540x960] [TURNS]   (map, panel, level
  idle and mid-turn, paired with bare raylib; exits 1 when a steady frame allocates; --shapes also lists the
  largest shapes of a panel frame and of the slowest banner and falling frames; --banner-only stops after the
  level's start)
Other screens: xvfb-run -a dotnet run -c Release --project bench -- --screens [540x960] [STORY]   (bytes per steady
  frame of the map's panels and menus, the parent gate, a level's pause, win and lose panels, a timed level's clock
  and level 1's tutorial hand, each story in a process of its own; STORY (map, level, lost, timed or tutorial) runs
  one; exits 1 when a screen allocates)
Who allocates: xvfb-run -a dotnet run -c Release --project bench -- --alloc-stacks [MODE ARGS...]   (runs --window or
  --turn-allocs, --window by default, again with the runtime sampling every type's allocations; prints each measured
  phase's allocating stacks, e.g. --alloc-stacks --window 1080x1920; strings and arrays of plain values are not
  sampled by the runtime: --window also says how many of a phase's bytes the window's own drawing allocated)
A level in a window: xvfb-run -a dotnet run -c Release --project bench -- --level-window [540x960] [LEVEL]   (frame and resize times)
""";

var options = new List<string>(args);
// There is no return here: the help switch stays in the list and falls through to
// BenchmarkSwitcher, which prints its own options beneath this text.
if (options.Count > 0 && (options[0] == "--help" || options[0] == "-h"))
{
    Console.WriteLine(Usage);
    Console.WriteLine();
    Console.WriteLine("BenchmarkDotNet's own options follow.");
}

// A mode counts only as the first argument; its values follow by position, so a later one can be
// given only after the earlier ones. Numbers are parsed culture-independently, and text that is
// not an integer throws before anything is measured.
if (options.Count > 0 && options[0] == "--turn")
{
    Bench.TurnFrameCost.Run(options.Count > 1 ? int.Parse(options[1], System.Globalization.CultureInfo.InvariantCulture) : 20);
    return;
}
if (options.Count > 0 && options[0] == "--turn-allocs")
{
    Bench.TurnAllocations.Run(options.Count > 1 ? int.Parse(options[1], System.Globalization.CultureInfo.InvariantCulture) : 11,
        options.Count > 2 ? int.Parse(options[2], System.Globalization.CultureInfo.InvariantCulture) : 200);
    return;
}
if (options.Count > 0 && options[0] == "--skeletons")
{
    Bench.SkeletonFrameCost.Run(options.Count > 1 ? int.Parse(options[1], System.Globalization.CultureInfo.InvariantCulture) : 6000);
    return;
}
if (options.Count > 0 && options[0] == "--dialogue-window")
{
    Bench.DialogueWindowFrameCost.Run(options.Count > 1 ? options[1] : "540x960");
    return;
}
if (options.Count > 0 && options[0] == "--window")
{
    // Both flags are taken out before the positions are read. With "--window --shapes 1080x1920 5"
    // the list shrinks to three entries, so the size is still at index 1 and the turns at index 2.
    Bench.WindowFrames.ShowShapes = options.Remove("--shapes");
    Bench.WindowFrames.BannerOnly = options.Remove("--banner-only");
    // Environment.Exit ends the process here, so no return is needed to keep the arguments from
    // reaching BenchmarkDotNet.
    Environment.Exit(Bench.WindowFrames.Run(options.Count > 1 ? options[1] : "540x960", options.Count > 2 ? int.Parse(options[2], System.Globalization.CultureInfo.InvariantCulture) : 10));
}
if (options.Count > 0 && options[0] == "--screens")
{
    // A null story makes ScreenFrames start this program again once per story, passing the size
    // and story in these same positions, so their order must match the arguments it builds.
    Environment.Exit(Bench.ScreenFrames.Run(options.Count > 1 ? options[1] : "540x960", options.Count > 2 ? options[2] : null));
}
if (options.Count > 0 && options[0] == "--alloc-stacks")
{
    // Only the switch itself is dropped; what follows is the mode to run again, with its own
    // arguments.
    Environment.Exit(Bench.AllocationStacks.Run(options.GetRange(1, options.Count - 1)));
}
if (options.Count > 0 && options[0] == "--level-window")
{
    Bench.LevelWindowFrameCost.Run(options.Count > 1 ? options[1] : "540x960", options.Count > 2 ? int.Parse(options[2], System.Globalization.CultureInfo.InvariantCulture) : 30);
    return;
}
// Unlike the modes, --quick may stand anywhere. It must be removed because BenchmarkDotNet does
// not know it.
if (options.Remove("--quick"))
{
    options.AddRange(["--job", "short", "--iterationTime", "100"]);
    // A filter given by the caller is kept; otherwise all benchmarks are selected, since the
    // switcher would ask on the console which to run.
    if (!options.Contains("--filter")) options.AddRange(["--filter", "*"]);
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(options.ToArray());
