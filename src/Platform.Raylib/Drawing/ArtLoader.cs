using System.Diagnostics;
using Platform.Logging;
using Platform.Rendering;

namespace Platform.Raylib.Drawing;

/// <summary>Whether an atlas came from the cache, and how long it took to make.</summary>
internal sealed record BakeInfo(bool FromCache, double Milliseconds);

/// <summary>
/// Keeps the sprite atlas matched to the window: bakes on a worker thread (the first bake overlaps opening
/// the window), swaps a finished bake in at the start of a frame, and bakes again in the background once a
/// resize or camera change has settled on a scale far enough from the baked one. When only some pictures are
/// needed first (the intro's), those are baked alone for the first frame and the whole set follows behind.
/// </summary>
internal sealed class ArtLoader : IDisposable
{
    /// <summary>A scale this much away from the baked one (as a fraction) earns a new bake.</summary>
    const float RebakeThreshold = 0.15f;
    /// <summary>Seconds the wanted scale must hold still before a re-bake starts (a drag-resize passes many sizes).</summary>
    const double SettleSeconds = 0.4;
    static readonly TimeSpan FirstBakeTimeout = TimeSpan.FromSeconds(20);

    readonly string artRoot;
    readonly AtlasCache? cache;
    readonly Stopwatch clock = Stopwatch.StartNew();
    SpriteAtlas? atlas;
    Job? pending;
    Task? saving;
    float wanted, requested;
    double wantedSince;
    bool waitedForFirst;

    sealed class Job(float scale, IReadOnlyList<string>? only, CancellationTokenSource cancel, Task<BakedArt?> task)
    {
        public readonly float Scale = scale;
        /// <summary>The key prefixes of a first, partial bake; null for the whole set.</summary>
        public readonly IReadOnlyList<string>? Only = only;
        public readonly CancellationTokenSource Cancel = cancel;
        public readonly Task<BakedArt?> Task = task;
    }

    public ArtLoader(string artRoot, string? cacheDirectory, float firstScale, IReadOnlyList<string>? firstArt = null)
    {
        this.artRoot = artRoot;
        cache = cacheDirectory != null ? new AtlasCache(cacheDirectory) : null;
        if (cache != null) Task.Run(cache.RemoveUnnamed);
        wanted = Quantise(firstScale);
        pending = StartBake(wanted, firstArt);
    }

    /// <summary>True once the whole set of pictures has been swapped in (or could not be baked: nothing more will come).</summary>
    public bool Complete { get; private set; }

    /// <summary>The atlas to draw with (the empty one until a bake arrives). Main thread, once the window is open.</summary>
    public SpriteAtlas Atlas => atlas ??= SpriteAtlas.Empty();

    /// <summary>How the current atlas was made (for measurements); null before the first.</summary>
    public BakeInfo? LastBake { get; private set; }

    /// <summary>
    /// Called at the start of every frame with the scale the window wants. The first call waits for the first
    /// bake (re-baking at once if the window turned out to want another scale), later calls never wait.
    /// </summary>
    public void Update(float wantedScale)
    {
        wantedScale = Quantise(wantedScale);
        if (!waitedForFirst)
        {
            waitedForFirst = true;
            if (pending != null && Far(pending.Scale, wantedScale)) Restart(wantedScale, pending.Only);
            wanted = wantedScale;
            if (pending != null && !pending.Task.Wait(FirstBakeTimeout))
                Log.Warning("The art is still baking; sprites show as placeholders until it is ready.");
        }
        if (pending is { Task.IsCompleted: true } done)
        {
            pending = null;
            SwapIn(done);
        }
        if (wantedScale != wanted)
        {
            wanted = wantedScale;
            wantedSince = clock.Elapsed.TotalSeconds;
        }
        // measured against the last bake started, so a bake that failed is not retried at the same scale
        if (Far(requested, wanted) && clock.Elapsed.TotalSeconds - wantedSince >= SettleSeconds) Restart(wanted);
    }

    void Restart(float scale, IReadOnlyList<string>? only = null)
    {
        if (pending != null) Abandon(pending);
        pending = StartBake(scale, only);
    }

    // a bake that finishes anyway gives its pages back at once
    static void Abandon(Job job)
    {
        job.Cancel.Cancel();
        job.Task.ContinueWith(static t => t.Result?.Dispose(), TaskScheduler.Default);
    }

    Job StartBake(float scale, IReadOnlyList<string>? only)
    {
        requested = scale;
        var cancel = new CancellationTokenSource();
        var task = Task.Run(() =>
        {
            try { return ArtBaker.Bake(artRoot, cache, scale, only, cancel.Token); }
            catch (OperationCanceledException) { return null; }
            catch (Exception e)
            {
                Log.Exception(e, "the art bake");
                return null;
            }
        });
        return new Job(scale, only, cancel, task);
    }

    void SwapIn(Job job)
    {
        var art = job.Task.Result;
        job.Cancel.Dispose();
        // the first pictures are in: the rest follows at once, behind the first frames
        if (job.Only != null) pending = StartBake(wanted, null);
        else Complete = true;
        if (art == null) return;
        // the old pictures go before the new ones come: never two atlases at once (this runs before the frame draws)
        atlas?.Dispose();
        atlas = null;
        try { atlas = new SpriteAtlas(art); }
        finally
        {
            // uploaded: the pages are only needed again to be saved
            if (art.FromCache || cache == null) art.Dispose();
        }
        LastBake = new BakeInfo(art.FromCache, art.Milliseconds);
        Log.Info($"Art ready at scale {art.Scale:0.##}: {art.Manifest.Entries.Count} pictures{(job.Only != null ? " (the first ones)" : "")} on {art.Manifest.Pages.Count} page(s), "
            + (art.FromCache ? "from the cache" : "rasterised") + $" in {art.Milliseconds:0} ms.");
        // saves queue up behind each other, so the whole set's save never gives way to the first ones'
        if (!art.FromCache && cache != null)
            saving = (saving ?? Task.CompletedTask).ContinueWith(_ =>
            {
                using (art) ArtBaker.Save(cache, art);
            }, TaskScheduler.Default);
    }

    static bool Far(float a, float b) => a <= 0f || MathF.Abs(a - b) > RebakeThreshold * a;

    /// <summary>
    /// Scales rounded up to steps of 0.05 (between 0.1 and the cap of 2), so nearby window sizes share a cache
    /// entry and pictures are at most shrunk a little on screen, never blown up.
    /// </summary>
    public static float Quantise(float scale) => Math.Clamp(MathF.Ceiling(scale * 20f - 1e-3f) / 20f, 0.1f, 2f);

    public void Dispose()
    {
        if (pending != null) Abandon(pending);
        // let a save under way finish, so the next start finds the cache
        try { saving?.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        atlas?.Dispose();
    }
}
