using Platform.Core;
using Platform.Input;
using Platform.Logging;

/// <summary>
/// Scripted play for the app: puts a <see cref="PlayScriptRunner"/> (for <c>--play</c>) and a
/// <see cref="PlayReportWriter"/> (for <c>--report</c>) into the running game and tells how the run went.
/// </summary>
public sealed class ScriptedPlay
{
    /// <summary>The object that carries them; it survives scene loads.</summary>
    public const string ObjectName = "ScriptedPlay";

    public PlayScriptRunner? Runner { get; private init; }
    public PlayReportWriter? Report { get; private init; }

    /// <summary>
    /// Starts what the command line asks for (<c>--play</c> <paramref name="playPath"/>, <c>--report</c>
    /// <paramref name="reportPath"/>), once the game scene is loaded: the script's steps (already read) driving
    /// <paramref name="pointer"/>, and the report. None when neither is asked for.
    /// </summary>
    public static ScriptedPlay? Install(string? playPath, string? reportPath, IReadOnlyList<PlayStep>? steps, ScriptedPointer pointer)
    {
        if (playPath == null && reportPath == null) return null;
        var obj = SceneObject.Create(ObjectName);
        Engine.DontDestroyOnLoad(obj);
        PlayScriptRunner? runner = null;
        if (playPath != null)
        {
            runner = obj.AddComponent<PlayScriptRunner>();
            runner.steps = steps ?? [];
            runner.pointer = pointer;
            runner.source = playPath;
            runner.reportPath = reportPath;
        }
        PlayReportWriter? report = null;
        if (reportPath != null)
        {
            report = obj.AddComponent<PlayReportWriter>();
            report.path = reportPath;
            report.runner = runner;
        }
        return new ScriptedPlay { Runner = runner, Report = report };
    }

    /// <summary>
    /// After the run: true when the script (if any) ran to its end and the report (if any) was written. A script
    /// cut short by the app quitting first is logged.
    /// </summary>
    public bool Succeeded()
    {
        bool ok = true;
        if (Runner is { } runner)
        {
            if (runner.Outcome == PlayScriptOutcome.Running)
                Log.Error($"The app quit before the play script ended (at {runner.source}:{runner.Current?.Line ?? 0}).");
            ok = runner.Outcome == PlayScriptOutcome.Completed;
        }
        if (Report is { } report && report.Written != true) ok = false;
        return ok;
    }
}
