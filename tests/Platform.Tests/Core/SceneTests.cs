/*
 * Checks scene loading, templates and cloning, delayed destruction, application events, lookup by
 * name and the transform hierarchy, each on its own headless host. Awakes components write their
 * callbacks to one static log, and the tests that read it clear it first, then compare the whole
 * order of events. Build is the scene builder those loading tests register under a name; it runs
 * when the scene is loaded, not when it is registered. Link holds the kinds of reference that
 * cloning has to treat differently.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Timing;

namespace Platform.Tests.Core;

public class SceneTests
{
    sealed class Awakes : Component
    {
        /// <summary>
        /// Static, so that callbacks of different objects land in one list in the order they
        /// happen. xUnit runs the tests of one class one after another, so they do not mix their
        /// entries.
        /// </summary>
        public static List<string> Log = new();
        public string tag = "";
        protected override void Awake() => Log.Add($"{tag} awake");
        protected override void OnDestroy() => Log.Add($"{tag} destroyed");
        protected override void OnApplicationQuit() => Log.Add($"{tag} quit");
        protected override void OnApplicationPause(bool paused) => Log.Add($"{tag} pause {paused}");
        protected override void OnApplicationFocus(bool focused) => Log.Add($"{tag} focus {focused}");
    }

    /// <summary>
    /// One member for each case of cloning: an object and a component inside the tree, a list, an
    /// object outside the tree and an event subscription.
    /// </summary>
    sealed class Link : Component
    {
        public SceneObject? target;
        public Link? peer;
        public List<SceneObject> items = new();
        public SceneObject? outside;
        public event Action? Clicked;
        /// <summary>
        /// An event can be compared with null only inside the class that declares it, so the test
        /// asks through this property.
        /// </summary>
        public bool HasListeners => Clicked != null;
        public void Listen(Action a) => Clicked += a;
    }

    static void Build(Scene scene, string name)
    {
        // Made with the constructor and not with Create, so the object is not live yet. The tag
        // must be set before AddRoot, because Awake reads it for its log line.
        var root = new SceneObject(name);
        root.AddComponent<Awakes>().tag = name;
        scene.AddRoot(root);
    }

    [Fact]
    public void LoadingByNameReplacesTheSceneAndKeepsPersistentObjects()
    {
        Awakes.Log.Clear();
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("A", s => Build(s, "a"));
        host.Engine.Scenes.Register("B", s => Build(s, "b"));
        // The load is carried out by the frame that follows, so each LoadScene here is paired with
        // one RunFrames.
        host.Engine.Scenes.LoadScene("A");
        host.RunFrames(1);
        var keeper = new SceneObject("keeper");
        keeper.AddComponent<Awakes>().tag = "keeper";
        // The keeper belongs to no scene before this call. It wakes ahead of the teardown of A and
        // has no destroyed line when B replaces it.
        Engine.DontDestroyOnLoad(keeper);
        host.Engine.Scenes.LoadScene("B");
        host.RunFrames(1);
        // The old scene is destroyed before the new one wakes, so the two are not awake together.
        Assert.Equal(new[] { "a awake", "keeper awake", "a destroyed", "b awake" }, Awakes.Log);
        Assert.NotNull(SceneObject.Find("keeper"));
        Assert.Null(SceneObject.Find("a"));
        Assert.Equal("B", host.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void ABackgroundLoadWaitsForActivation()
    {
        Awakes.Log.Clear();
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("Game", s => Build(s, "game"));
        var op = host.Engine.Scenes.LoadSceneAsync("Game");
        // Has to be set before any frame runs, or the load could finish and activate by itself.
        op.AllowSceneActivation = false;
        host.RunFrames(5);
        // The load stops at 0.9 however many frames pass; the last tenth is the activation.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Empty(Awakes.Log); // built, but nothing woke yet
        op.AllowSceneActivation = true;
        host.RunFrames(1);
        Assert.True(op.IsDone);
        Assert.Equal(new[] { "game awake" }, Awakes.Log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASceneIsBuiltOnlyAfterItsPreparationAndABackgroundLoadDoesNotWaitForIt(bool background)
    {
        Awakes.Log.Clear();
        using var host = new HeadlessHost();
        host.Engine.Scenes.WaitForPreparation = false; // as in a window, where frames are real time
        // Starts open for a foreground load, so the worker goes straight through. For a background
        // load it stays closed until the test calls Set.
        using var release = new ManualResetEventSlim(!background);
        bool prepared = false;
        // Kept so that the test can wait for the worker itself; it is null until the preparation
        // has been started.
        Task? preparing = null;
        host.Engine.Scenes.Register("Game", s =>
        {
            // Checked inside the builder, the one place where building too early would show.
            Assert.True(prepared, "built before its preparation ended");
            Build(s, "game");
        }, () => preparing = Task.Run(() =>
        {
            release.Wait();
            prepared = true;
        }));
        var op = background ? host.Engine.Scenes.LoadSceneAsync("Game") : host.Engine.Scenes.LoadScene("Game");
        if (background)
        {
            // frames go on while the worker prepares; nothing is built meanwhile
            host.RunFrames(5);
            // Progress does not move during preparation, even though five frames have gone by.
            Assert.Equal(0f, op.Progress);
            // Set only lets the worker go on; waiting for the task is what makes sure that
            // prepared is true before the next frame.
            release.Set();
            // headless frames outrun the worker: wait for it in real time, then the next frame builds
#pragma warning disable xUnit1031 // the frame loop is single-threaded: block it on purpose until the worker is done
            Assert.True(preparing!.Wait(TimeSpan.FromSeconds(10)));
#pragma warning restore xUnit1031
            host.RunFrames(1);
        }
        else host.RunFrames(1);
        // A foreground load is done after a single frame although its preparation runs on a
        // worker, so that frame waited for it even with WaitForPreparation off.
        Assert.True(op.IsDone);
        Assert.Equal(new[] { "game awake" }, Awakes.Log);
    }

    [Fact]
    public void TemplatesBuildFreshTreesAndCloneRemapsInnerReferences()
    {
        using var host = new HeadlessHost();
        // The factory builds a new tree whenever it is called. The root's Link points at the child
        // and at the child's Link, which gives the clone inner references to remap.
        Templates.Register("Prefabs/Pair", () =>
        {
            var root = new SceneObject("pair");
            var child = new SceneObject("child");
            child.SetParent(root, false);
            var link = root.AddComponent<Link>();
            link.target = child;
            link.peer = child.AddComponent<Link>();
            link.items.Add(child);
            return root;
        });
        // An unregistered name gives null, not an exception.
        Assert.Null(Templates.Load("Prefabs/Missing"));
        var a = Engine.Instantiate(Templates.Load("Prefabs/Pair")!, null, new Vector3(1, 2, 0));
        Assert.Equal(new Vector3(1, 2, 0), a.Transform.Position);

        var outsider = SceneObject.Create("outsider");
        var link = a.GetComponent<Link>()!;
        link.outside = outsider;
        // The source now has a listener, so the check on the copy below can tell a dropped
        // subscription from one that was not there.
        link.Listen(() => { });
        var copy = Engine.Instantiate(a);
        var copied = copy.GetComponent<Link>()!;
        // The reference follows the copied tree: it names the copy's own child, not the child of
        // a.
        Assert.Same(copy.FindChild("child"), copied.target);
        Assert.Same(copy.FindChild("child")!.GetComponent<Link>(), copied.peer);
        Assert.Same(copy.FindChild("child"), Assert.Single(copied.items));
        // The list is a new one as well, so adding to the copy's items leaves the source's items
        // alone.
        Assert.NotSame(link.items, copied.items);
        Assert.Same(outsider, copied.outside);    // references outside the tree are kept
        Assert.False(copied.HasListeners);        // subscriptions are not copied
        Assert.True(copy.IsLive);
    }

    [Fact]
    public void DelayedDestructionUsesScaledTime()
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.Create("later");
        Engine.Destroy(obj, 0.5f);
        // 0.4 s of the 0.5 s delay have passed. The second at time scale 0 adds nothing, and the
        // last 0.2 s bring the total to 0.6 s, past the delay.
        host.RunSeconds(0.4f);
        Assert.False(obj.IsDestroyed);
        Time.timeScale = 0;
        host.RunSeconds(1f);
        Assert.False(obj.IsDestroyed);
        Time.timeScale = 1;
        host.RunSeconds(0.2f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void ApplicationEventsReachActiveComponentsAndQuitComesOnce()
    {
        Awakes.Log.Clear();
        // Not a using declaration, because Dispose is part of what is tested: it sends quit and
        // then destroys the objects, and the log is read after it.
        var host = new HeadlessHost();
        var app = new SceneObject("app");
        app.AddComponent<Awakes>().tag = "app";
        host.Engine.Scenes.ActiveScene.AddRoot(app);
        host.SetApplicationPaused(true);
        host.SetFocus(false);
        host.RunFrames(1);
        host.Dispose();
        Assert.Equal(new[] { "app awake", "app pause True", "app focus False", "app quit", "app destroyed" }, Awakes.Log);
    }

    [Fact]
    public void FindWorksByPathAndByNameAndSkipsInactiveObjects()
    {
        using var host = new HeadlessHost();
        var level = SceneObject.Create("Level");
        var canvas = SceneObject.Create("Canvas", level);
        var prePlay = SceneObject.Create("PrePlay", canvas);
        Assert.Same(prePlay, SceneObject.Find("Level/Canvas/PrePlay"));
        // A bare name is searched for at any depth; here it matches two levels below the root.
        Assert.Same(prePlay, SceneObject.Find("PrePlay"));
        // The path is relative to level, so it leaves out the name of level itself.
        Assert.Same(prePlay, level.FindChild("Canvas/PrePlay"));
        prePlay.SetActive(false);
        Assert.Null(SceneObject.Find("Level/Canvas/PrePlay"));
        Assert.Same(prePlay, level.FindChild("Canvas/PrePlay")); // below an object inactive ones count
    }

    [Fact]
    public void TransformsComposeDownTheHierarchy()
    {
        using var host = new HeadlessHost();
        var parent = SceneObject.Create("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.LocalEulerZ = 90;
        var child = SceneObject.Create("child", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Scale, then rotation, then translation: (1, 0) is scaled to (2, 0), turned by 90 degrees
        // to (0, 2) and moved to (10, 2).
        var p = child.Transform.Position;
        Assert.Equal(10f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);
        // Setting the world position solves for the local one: (0, 0) - (10, 0) = (-10, 0), turned
        // back by 90 degrees to (0, 10), then halved to (0, 5).
        child.Transform.Position = new Vector3(0, 0, 0);
        Assert.Equal(new Vector3(0, 5, 0), Round(child.Transform.LocalPosition));
        child.SetParent(null);
        Assert.Equal(Vector3.Zero, Round(child.Transform.Position)); // the world position stays
    }

    /// <summary>
    /// A turn by 90 degrees is not exact in floats, so positions are compared to four decimals.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
