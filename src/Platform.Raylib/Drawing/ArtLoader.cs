using System.Diagnostics;
using Platform.Logging;
using Platform.Rendering;

namespace Platform.Raylib.Drawing;

/// <summary>Whether an atlas came from the cache, and how long it took to make.</summary>
internal sealed record BakeInfo(bool FromCache, double Milliseconds);

/// <summary>
/// Keeps the sprite atlas matched to the window, in three sets: the pictures always drawn at the column's scale
/// (the interface's panels, buttons and HUD), the world's (pieces, cells, the board, creatures: magnified by a
/// level's camera zoom), and the scenery of the map and the intro (at the column's scale, whose cameras never
/// magnify). Each set bakes on its own, so a zoom change re-bakes only the world. The scenery is let go while
/// a level plays and made again from the art cache when a panel opens (every way back to the map passes
/// through one) or one of its pictures is drawn. Main thread.
/// </summary>
internal sealed class ArtLoader : IDisposable
{
    /// <summary>
    /// Folders whose pictures are only drawn on canvases or by unmagnified cameras; everything else may be drawn
    /// by a zoomed one (a picture in both is baked with the world, as big as either needs).
    /// </summary>
    static readonly string[] ColumnFolders = ["banners/", "dialogue/", "hud/", "intro/", "maker/", "map/", "panels/"];

    /// <summary>The map's and the intro's folders: pictures no level shows.</summary>
    static readonly string[] SceneryFolders = ["intro/", "map/"];

    /// <summary>Seconds without a panel or a scenery picture drawn before the scenery is let go.</summary>
    public const double SceneryIdleSeconds = 2.0;

    readonly ArtSet world, ui, scenery;
    readonly SaveQueue saving = new();
    readonly bool waitForBakes;
    readonly Stopwatch clock = Stopwatch.StartNew();
    double sceneryWantedAt;
    // a scenery picture was drawn in the last frame
    bool sceneryDrawn;
    // the garbage was collected as the world's bake under way started
    bool collectedForWorld;
    bool sceneryCollected;
    SpriteAtlas? combined;

    /// <summary>Nothing is baked until <see cref="Begin"/> names the first scale (or the first frame asks).</summary>
    /// <param name="sceneryFirst">the first scene shows the map or the intro; otherwise their pictures wait until wanted</param>
    /// <param name="waitForBakes">a frame that wants the scenery back waits for it (fixed-clock runs, where one frame looks the same every run)</param>
    public ArtLoader(string artRoot, string? cacheDirectory, IReadOnlyList<string>? firstArt = null, bool sceneryFirst = true, bool waitForBakes = false)
    {
        var cache = cacheDirectory != null ? new AtlasCache(cacheDirectory) : null;
        if (cache != null) Task.Run(cache.RemoveUnnamed);
        world = new ArtSet("world", artRoot, cache, firstArt, key => !AtColumnScale(key), saving);
        ui = new ArtSet("column", artRoot, cache, firstArt, key => AtColumnScale(key) && !IsScenery(key), saving);
        scenery = new ArtSet("scenery", artRoot, cache, firstArt, IsScenery, saving, released: !sceneryFirst);
        this.waitForBakes = waitForBakes;
    }

    /// <summary>True for a picture of the map or the intro.</summary>
    public static bool IsScenery(string key)
    {
        foreach (var folder in SceneryFolders)
            if (key.StartsWith(folder, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>True while the map's and the intro's pictures are let go.</summary>
    public bool SceneryReleased => scenery.Released;

    /// <summary>True for a picture baked at the column's scale whatever a level's camera does.</summary>
    public static bool AtColumnScale(string key)
    {
        foreach (var folder in ColumnFolders)
            if (key.StartsWith(folder, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// Starts the first bakes at the scales the first scene will want (<paramref name="columnScale"/> for the
    /// column's set, times <paramref name="zoom"/> for the world), as soon as they can be foreseen.
    /// </summary>
    public void Begin(float columnScale, float zoom)
    {
        world.Begin(columnScale * zoom);
        ui.Begin(columnScale);
        scenery.Begin(columnScale);
    }

    /// <summary>True once every set has been swapped in whole (or could not be baked: nothing more will come).</summary>
    public bool Complete => world.Complete && ui.Complete && scenery.Complete;

    /// <summary>The atlas to draw with: all sets in one lookup (empty until a bake arrives), noting when scenery is drawn.</summary>
    public SpriteAtlas Atlas => combined ??= SpriteAtlas.Combine(world.Atlas, SpriteAtlas.Combine(ui.Atlas, scenery.Atlas), IsScenery);

    /// <summary>How the world's atlas was made (for measurements); null before the first.</summary>
    public BakeInfo? LastBake => world.LastBake;

    /// <summary>
    /// Called at the start of every frame with the scales the window wants. The first call waits for the first
    /// bakes, later calls never wait.
    /// </summary>
    /// <param name="panelShown">a panel showed in the last frame</param>
    public void Update(float columnScale, float zoom, bool panelShown = false)
    {
        bool swapped = KeepScenery(columnScale, panelShown);
        // a camera magnifying the world is a level's, which shows none of the scenery: it goes as soon as no frame
        // draws it, before the level's build has grown the heaps
        if (zoom > 1f && !panelShown && !sceneryDrawn && !scenery.Released && !scenery.Busy && scenery.Complete)
        {
            scenery.Release();
            swapped = true;
        }
        if (world.RestartDue(columnScale * zoom)) ClearForWorld();
        swapped |= world.Update(columnScale * zoom);
        swapped |= ui.Update(columnScale);
        swapped |= scenery.Update(columnScale);
        if (swapped) combined = null;
        // the scenery coming back from the cache leaves little garbage: its frame (under a panel) pays no collection
        bool firstScenery = scenery.JustCompleted && !sceneryCollected;
        sceneryCollected |= scenery.JustCompleted;
        // a world read from the cache after the collection made for it left nothing worth a second one
        bool worldCollected = world.JustCompleted && world.LastBake is { FromCache: true } && collectedForWorld;
        if (world.JustCompleted) collectedForWorld = false;
        if ((world.JustCompleted && !worldCollected || ui.JustCompleted || firstScenery) && !world.Busy && !ui.Busy && !scenery.Busy) Collect();
    }

    /// <summary>
    /// Makes room before the world is baked again (the new atlas's textures are made whole while the old one
    /// still draws): the garbage of building the new screen is collected first rather than beside the new textures.
    /// </summary>
    void ClearForWorld()
    {
        Collect();
        collectedForWorld = true;
    }

    /// <summary>Lets the scenery go once nothing has wanted it for a while, and brings it back when wanted; true when it went.</summary>
    bool KeepScenery(float columnScale, bool panelShown)
    {
        double now = clock.Elapsed.TotalSeconds;
        bool drawn = sceneryDrawn = combined is { WatchedDrawn: true };
        if (combined != null) combined.WatchedDrawn = false;
        if (drawn || panelShown) sceneryWantedAt = now;
        if (scenery.Released)
        {
            if (!drawn && !panelShown) return false;
            scenery.Wake(columnScale);
            if (waitForBakes) scenery.WaitForBake();
            return false;
        }
        if (now - sceneryWantedAt < SceneryIdleSeconds || !scenery.Complete || scenery.Busy) return false;
        scenery.Release();
        return true;
    }

    /// <summary>Saves queue up behind each other, so a whole set's save never gives way to the first ones'.</summary>
    sealed class SaveQueue
    {
        Task? last;
        public void Add(Action save) => last = (last ?? Task.CompletedTask).ContinueWith(_ => save(), TaskScheduler.Default);
        public void Wait(TimeSpan timeout)
        {
            try { last?.Wait(timeout); }
            catch (AggregateException) { }
        }
    }

    /// <summary>
    /// One set of pictures: bakes on a worker thread (the first bake overlaps opening the window), swaps a
    /// finished bake in at the start of a frame, and bakes again in the background once a resize or camera
    /// change has settled on a scale far enough from the baked one. When only some pictures are needed first
    /// (the intro's), those are baked alone for the first frame and the whole set follows behind.
    /// </summary>
    sealed class ArtSet(string name, string artRoot, AtlasCache? cache, IReadOnlyList<string>? firstArt, Func<string, bool> include, SaveQueue saving, bool released = false) : IDisposable
    {
        readonly Stopwatch clock = Stopwatch.StartNew();
        SpriteAtlas? atlas;
        Job? pending;
        float wanted, requested;
        double wantedSince;
        bool waitedForFirst = released, begun = released;
        // a cached page would not decode band by band: later bakes read pages whole
        bool bandsFailed;

        /// <summary>True while the set is let go: nothing of it is baked or uploaded.</summary>
        public bool Released { get; private set; } = released;

        /// <summary>Let go: its textures are freed and a bake under way is abandoned.</summary>
        public void Release()
        {
            if (pending != null) Abandon(pending);
            pending = null;
            atlas?.Dispose();
            atlas = null;
            Released = true;
            Log.Info($"Art let go ({name}).");
        }

        /// <summary>Bakes the whole set again (from the cache when it is there) at the column's scale; it swaps in when done.</summary>
        public void Wake(float scale)
        {
            Released = false;
            waitedForFirst = begun = true;
            wanted = Quantise(scale);
            pending = StartBake(wanted, null, banded: true);
        }

        /// <summary>Waits for the bake under way, so the next <see cref="Update"/> swaps it in.</summary>
        public void WaitForBake()
        {
            try { pending?.Task.Wait(FirstBakeTimeout); }
            catch (AggregateException) { }
            // pages coming band by band are all taken in now
            var clock = Stopwatch.StartNew();
            while (pending is { Task.IsCompletedSuccessfully: true } job && job.Task.Result?.Banded is { Finished: false } banded && clock.Elapsed < FirstBakeTimeout)
            {
                banded.Pump();
                if (!banded.Finished) Thread.Sleep(1);
            }
        }

        bool complete;
        public bool Complete { get => complete || Released; private set => complete = value; }
        /// <summary>True in the frame the set was swapped in whole.</summary>
        public bool JustCompleted { get; private set; }
        public bool Busy => pending != null;
        public SpriteAtlas Atlas => atlas ??= SpriteAtlas.Empty();
        public BakeInfo? LastBake { get; private set; }

        public void Begin(float firstScale)
        {
            if (waitedForFirst || Released) return;
            float scale = Quantise(firstScale);
            wanted = scale;
            if (!begun)
            {
                begun = true;
                pending = StartBake(scale, firstArt, banded: false);
            }
            else if (pending != null && Far(pending.Scale, scale)) Restart(scale, pending.Only);
        }

        /// <summary>True when <see cref="Update"/> with this scale starts a new bake this frame.</summary>
        public bool RestartDue(float wantedScale) =>
            waitedForFirst && !Released && Quantise(wantedScale) == wanted && Far(requested, wanted) && clock.Elapsed.TotalSeconds - wantedSince >= SettleSeconds;

        /// <summary>True when a bake was swapped in.</summary>
        public bool Update(float wantedScale)
        {
            JustCompleted = false;
            if (Released) return false;
            bool swapped = false;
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
                // a cached atlas coming band by band swaps in once its last band is uploaded
                var banded = done.Task.Result?.Banded;
                banded?.Pump();
                if (banded is not { Finished: false })
                {
                    pending = null;
                    swapped = SwapIn(done);
                }
            }
            if (wantedScale != wanted)
            {
                wanted = wantedScale;
                wantedSince = clock.Elapsed.TotalSeconds;
            }
            // measured against the last bake started, so a bake that failed is not retried at the same scale
            if (Far(requested, wanted) && clock.Elapsed.TotalSeconds - wantedSince >= SettleSeconds) Restart(wanted);
            return swapped;
        }

        void Restart(float scale, IReadOnlyList<string>? only = null)
        {
            if (pending != null) Abandon(pending);
            pending = StartBake(scale, only, banded: waitedForFirst);
        }

        /// <param name="banded">
        /// a cached atlas (or a fresh one, once encoded) is taken in band by band across frames, its pages never
        /// whole beside their textures: for the bakes of a running game; start-up's are read whole, at once
        /// </param>
        Job StartBake(float scale, IReadOnlyList<string>? only, bool banded)
        {
            requested = scale;
            bool awaited = !waitedForFirst;
            var cancel = new CancellationTokenSource();
            banded &= !awaited && !bandsFailed;
            var task = Task.Run(() =>
            {
                try
                {
                    var art = ArtBaker.Bake(artRoot, cache, scale, only, cancel.Token, include, banded);
                    // a bake no frame waits for is encoded for the cache here, and then read back band by band like a
                    // cached one: its pages go now, before their textures are made
                    if (!awaited && !art.FromCache && cache != null && !cancel.IsCancellationRequested)
                    {
                        ArtBaker.Encode(art);
                        if (banded) art = ArtBaker.FromEncoded(art);
                    }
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

        bool SwapIn(Job job)
        {
            var art = job.Task.Result;
            job.Cancel.Dispose();
            if (art?.Banded is { Failed: true })
            {
                // a cached page that will not decode: the whole-page reader finds it too, removes the entry and bakes afresh
                art.Dispose();
                bandsFailed = true;
                pending = StartBake(requested, job.Only, banded: false);
                return false;
            }
            // the first pictures are in: the rest follows at once, behind the first frames
            if (job.Only != null) pending = StartBake(wanted, null, banded: false);
            else Complete = JustCompleted = true;
            if (art == null) return false;
            // the old pictures go before the new ones come: never two atlases of a set at once (this runs before the frame draws)
            atlas?.Dispose();
            atlas = null;
            // uploaded: the pages are only needed again to be saved, unless they were encoded already
            bool keepPages = art.NeedsPagesToSave && cache != null;
            try { atlas = art.Banded?.TakeAtlas() ?? new SpriteAtlas(art, freePages: !keepPages); }
            finally
            {
                if (!keepPages) art.Dispose();
            }
            LastBake = new BakeInfo(art.FromCache, art.Milliseconds);
            Log.Info($"Art ready ({name}) at scale {art.Scale:0.##}: {art.Manifest.Entries.Count} pictures{(job.Only != null ? " (the first ones)" : "")} on {art.Manifest.Pages.Count} page(s), "
                + $"{(art.FromCache ? "from the cache" : "rasterised")} in {art.Milliseconds:0} ms.");
            if (!art.FromCache && cache != null)
                saving.Add(() =>
                {
                    using (art) ArtBaker.Save(cache, art);
                });
            return true;
        }

        public void Dispose()
        {
            if (pending != null) Abandon(pending);
            atlas?.Dispose();
        }
    }

    sealed class Job(float scale, IReadOnlyList<string>? only, CancellationTokenSource cancel, Task<BakedArt?> task)
    {
        public readonly float Scale = scale;
        /// <summary>The key prefixes of a first, partial bake; null for the whole set.</summary>
        public readonly IReadOnlyList<string>? Only = only;
        public readonly CancellationTokenSource Cancel = cancel;
        public readonly Task<BakedArt?> Task = task;
    }

    /// <summary>A scale this much away from the baked one (as a fraction) earns a new bake.</summary>
    const float RebakeThreshold = 0.15f;
    /// <summary>Seconds the wanted scale must hold still before a re-bake starts (a drag-resize passes many sizes).</summary>
    const double SettleSeconds = 0.4;
    static readonly TimeSpan FirstBakeTimeout = TimeSpan.FromSeconds(20);

    // a bake that finishes anyway gives its pages back at once
    static void Abandon(Job job)
    {
        job.Cancel.Cancel();
        // a finished bake may have textures uploaded band by band: they go here, on the drawing thread
        if (job.Task.IsCompleted) job.Task.Result?.Dispose();
        else job.Task.ContinueWith(static t => t.Result?.Dispose(), TaskScheduler.Default);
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
        world.Dispose();
        ui.Dispose();
        scenery.Dispose();
        // let a save under way finish, so the next start finds the cache
        saving.Wait(TimeSpan.FromSeconds(5));
    }
}
