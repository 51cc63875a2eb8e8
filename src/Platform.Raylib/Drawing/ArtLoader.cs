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

    readonly IReadOnlyList<string>? firstArt;
    bool begun;

    /// <summary>Nothing is baked until <see cref="Begin"/> names the first scale (or the first frame asks).</summary>
    public ArtLoader(string artRoot, string? cacheDirectory, IReadOnlyList<string>? firstArt = null)
    {
        this.artRoot = artRoot;
        this.firstArt = firstArt;
        cache = cacheDirectory != null ? new AtlasCache(cacheDirectory) : null;
        if (cache != null) Task.Run(cache.RemoveUnnamed);
    }

    /// <summary>
    /// Starts the first bake at the scale the first scene will want, as soon as it can be foreseen (before the
    /// window opens), and turns it to another scale while the window is still being placed: a bake at a guessed
    /// scale would be rasterised for nothing.
    /// </summary>
    public void Begin(float firstScale)
    {
        if (waitedForFirst) return;
        float scale = Quantise(firstScale);
        wanted = scale;
        if (!begun)
        {
            begun = true;
            pending = StartBake(scale, firstArt);
        }
        else if (pending != null && Far(pending.Scale, scale)) Restart(scale, pending.Only);
    }

    /// <summary>True once the whole set of pictures has been swapped in (or could not be baked: nothing more will come).</summary>
    public bool Complete { get; private set; }

    /// <summary>The atlas to draw with (the empty one until a bake arrives). Main thread, once the window is open.</summary>
    public SpriteAtlas Atlas => atlas ??= SpriteAtlas.Empty();

    /// <summary>How the current atlas was made (for measurements); null before the first.</summary>
    public BakeInfo? LastBake { get; private set; }

    /// <summary>
    /// Called at the start of every frame with the scale the window wants. The first call waits for the first
    /// bake (started here when none was foreseen), later calls never wait.
    /// </summary>
    public void Update(float wantedScale)
    {
        wantedScale = Quantise(wantedScale);
        if (!waitedForFirst)
        {
            // a foreseen scale is kept: the first frames may still be laid out for a window that is settling
            // (fullscreen), and a scale that turns out wrong is re-baked once the window has stood still
            if (!begun) Begin(wantedScale);
            waitedForFirst = true;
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
        bool awaited = !waitedForFirst;
        var cancel = new CancellationTokenSource();
        var task = Task.Run(() =>
        {
            try
            {
                var art = ArtBaker.Bake(artRoot, cache, scale, only, cancel.Token);
                // a bake no frame waits for is encoded for the cache here, so its pages can go as they are uploaded
                if (!awaited && !art.FromCache && cache != null && !cancel.IsCancellationRequested) ArtBaker.Encode(art);
                return art;
            }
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
        // uploaded: the pages are only needed again to be saved, unless they were encoded already
        bool keepPages = art.NeedsPagesToSave && cache != null;
        try { atlas = new SpriteAtlas(art, freePages: !keepPages); }
        finally
        {
            if (!keepPages) art.Dispose();
        }
        LastBake = new BakeInfo(art.FromCache, art.Milliseconds);
        Log.Info($"Art ready at scale {art.Scale:0.##}: {art.Manifest.Entries.Count} pictures{(job.Only != null ? " (the first ones)" : "")} on {art.Manifest.Pages.Count} page(s), "
            + (art.FromCache ? "from the cache" : "rasterised") + $" in {art.Milliseconds:0} ms.");
        if (job.Only == null) Collect();
        // saves queue up behind each other, so the whole set's save never gives way to the first ones'
        if (!art.FromCache && cache != null)
            saving = (saving ?? Task.CompletedTask).ContinueWith(_ =>
            {
                using (art) ArtBaker.Save(cache, art);
            }, TaskScheduler.Default);
    }

    /// <summary>
    /// The garbage of baking (the SVG documents, Skia's pictures) is given back to the system while it is fresh:
    /// the collector would otherwise keep its memory committed for the rest of the run.
    /// </summary>
    static void Collect()
    {
        var clock = Stopwatch.StartNew();
        long before = GC.GetGCMemoryInfo().TotalCommittedBytes;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        long after = GC.GetGCMemoryInfo().TotalCommittedBytes;
        double managed = clock.Elapsed.TotalMilliseconds;
        NativeHeap.Trim();
        Log.Debug($"Collected after the art was uploaded in {managed:0.0} ms (the native heap trimmed in {clock.Elapsed.TotalMilliseconds - managed:0.0} ms more): the managed heap's committed memory went from {before >> 20} to {after >> 20} MiB.");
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
