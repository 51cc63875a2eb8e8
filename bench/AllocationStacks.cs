using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Bench;

/// <summary>
/// Names the stacks that allocate in the steady frames of another mode (`--window` by default): that mode runs
/// again in a child process whose runtime traces a sample of its allocations, each with its stack, from start-up
/// on (the runtime samples object allocation only when asked at start), and the frames each measured phase
/// counts are marked in the same trace. The samples that fall inside a marked frame on the frame's own thread are
/// grouped by phase, type and stack. A type's first allocation after a quiet spell is always sampled, and each
/// marked frame begins after one, so the first object of each type a frame makes shows with its own stack; a
/// busy type's later samples in the frame stand for the objects counted since the one before.
/// Mode `-- --alloc-stacks [MODE ARGS...]`, e.g. `-- --alloc-stacks --window 1080x1920`.
/// </summary>
static class AllocationStacks
{
    const string TraceVariable = "PETALCHAIN_ALLOC_TRACE";
    // GC, loader, JIT (method names), types and their names, and every-type allocation sampling
    const string RuntimeKeywords = "0x1280019";
    const int StackDepth = 14;

    /// <summary>Whether this process is the traced child (its phase marks are then written).</summary>
    public static bool Tracing => Environment.GetEnvironmentVariable(TraceVariable) != null;

    public static int Run(IReadOnlyList<string> mode)
    {
        var args = mode.Count > 0 ? mode : ["--window"];
        var trace = Path.Combine(Path.GetTempPath(), $"petalchain-allocs-{Environment.ProcessId}.nettrace");
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        // run as `dotnet bench.dll` or as the apphost alike
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(AllocationStacks).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment[TraceVariable] = trace;
        start.Environment["DOTNET_EnableEventPipe"] = "1";
        start.Environment["DOTNET_EventPipeOutputPath"] = trace;
        start.Environment["DOTNET_EventPipeCircularMB"] = "1024";
        start.Environment["DOTNET_EventPipeConfig"] = $"Microsoft-Windows-DotNETRuntime:{RuntimeKeywords}:5,{PhaseMarks.SourceName}:0xFFFFFFFF:5";
        Console.WriteLine($"tracing: {string.Join(' ', args)} (slower than usual: every allocation takes the runtime's slow path)");
        using (var child = Process.Start(start)!) child.WaitForExit();
        if (!File.Exists(trace))
        {
            Console.WriteLine("no trace was written");
            return 1;
        }
        try { return Report(trace); }
        finally
        {
            File.Delete(trace);
            File.Delete(Path.ChangeExtension(trace, ".etlx"));
        }
    }

    sealed class Group
    {
        public long Samples, Objects, Bytes;
        public readonly HashSet<int> Frames = new();
    }

    static int Report(string trace)
    {
        using var log = new TraceLog(TraceLog.CreateFromEventPipeDataFile(trace));
        var typeNames = new Dictionary<ulong, string>();
        // the phase each thread is in, and the frame within it
        var open = new Dictionary<int, (string Phase, int Frame)>();
        var groups = new Dictionary<(string Phase, string Type, string Stack), Group>();
        var framesSeen = new Dictionary<string, int>();
        foreach (var e in log.Events)
        {
            if (e is GCBulkTypeTraceData types)
            {
                for (int i = 0; i < types.Count; i++) typeNames[types.Values(i).TypeID] = types.Values(i).TypeName;
                continue;
            }
            if (e.ProviderName == PhaseMarks.SourceName)
            {
                if (e.EventName.EndsWith("Begin", StringComparison.Ordinal))
                {
                    var phase = (string)e.PayloadByName("phase");
                    int frame = framesSeen.GetValueOrDefault(phase) + 1;
                    framesSeen[phase] = frame;
                    open[e.ThreadID] = (phase, frame);
                }
                else open.Remove(e.ThreadID);
                continue;
            }
            if (e is not GCSampledObjectAllocationTraceData sample || !open.TryGetValue(e.ThreadID, out var at)) continue;
            var type = typeNames.GetValueOrDefault(sample.TypeID, $"type {sample.TypeID:x}");
            var key = (at.Phase, type, StackOf(e.CallStack()));
            if (!groups.TryGetValue(key, out var g)) groups[key] = g = new Group();
            g.Samples++;
            g.Objects += sample.ObjectCountForTypeSample;
            g.Bytes += sample.TotalSizeForTypeSample;
            g.Frames.Add(at.Frame);
        }
        foreach (var (phase, frames) in framesSeen)
        {
            var inPhase = groups.Where(p => p.Key.Phase == phase).OrderByDescending(p => p.Value.Bytes).ToList();
            Console.WriteLine($"== {phase}: {frames} marked frames, {inPhase.Sum(p => p.Value.Bytes)} B sampled in {inPhase.Count} places");
            foreach (var (key, g) in inPhase)
            {
                Console.WriteLine($"  {g.Bytes,8} B  {g.Objects,5} x {key.Type}  ({g.Samples} samples in {g.Frames.Count} frames)");
                Console.WriteLine(key.Stack);
            }
        }
        return 0;
    }

    static string StackOf(TraceCallStack? stack)
    {
        var lines = new List<string>();
        for (; stack != null && lines.Count < StackDepth; stack = stack.Caller)
        {
            var name = stack.CodeAddress.FullMethodName;
            if (string.IsNullOrEmpty(name)) name = $"{stack.CodeAddress.ModuleName}!0x{stack.CodeAddress.Address.ToString("x", CultureInfo.InvariantCulture)}";
            lines.Add("      " + name);
        }
        return string.Join('\n', lines);
    }
}

/// <summary>Marks in the trace where a measured frame of a phase begins and ends (written only while traced).</summary>
[EventSource(Name = SourceName)]
sealed class PhaseMarks : EventSource
{
    public const string SourceName = "PetalChain-Bench";
    static readonly PhaseMarks Log = new();
    static readonly bool On = AllocationStacks.Tracing;

    /// <summary>A measured frame of <paramref name="phase"/> begins on this thread.</summary>
    public static void Begin(string phase)
    {
        if (!On) return;
        // the runtime samples a type at most once in about 10 ms: a pause first lets each type's first
        // allocation in the frame be sampled, with its own stack, whatever the frames before it made
        Thread.Sleep(QuietMs);
        Log.FrameBegin(phase);
    }

    const int QuietMs = 12;

    /// <summary>The measured frame begun last on this thread ends.</summary>
    public static void End()
    {
        if (On) Log.FrameEnd();
    }

    [Event(1)]
    void FrameBegin(string phase) => WriteEvent(1, phase);

    [Event(2)]
    void FrameEnd() => WriteEvent(2);
}
