using BenchmarkDotNet.Running;

// Full run:   dotnet run -c Release --project bench -- --filter '*'
// Quick run:  dotnet run -c Release --project bench -- --quick   (3 short iterations per case, about 20 s)
// Any other BenchmarkDotNet option passes through, e.g. --filter '*Routines*' --job short.
var options = new List<string>(args);
if (options.Remove("--quick"))
{
    options.AddRange(["--job", "short", "--iterationTime", "100"]);
    if (!options.Contains("--filter")) options.AddRange(["--filter", "*"]);
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(options.ToArray());
