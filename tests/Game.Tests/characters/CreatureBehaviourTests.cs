/*
 * Runs creatures in a headless host and checks how their behaviour components react to taps,
 * camera distance, wander points, stencils and skins. Creatures.Make builds a creature, a test
 * adds the component it is about, and frames or seconds are run so that the component can start
 * and act. Results are read from the animation name, the position, the renderer or the sprite
 * attached to a slot. Tests that expect a log line subscribe to the static Log.Logged event and
 * must unsubscribe again, or later tests would still reach their handler.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Logging;
using Platform.Physics;
using Platform.Skeletal;
using QAV.SpineUtils;
using QAV.StoryStuff;
using QAV.UI;
using QAV.UMOConfig;

namespace Game.Tests.Characters;

/// <summary>Taps, culling, wandering, stencils and skins on real creatures.</summary>
public class CreatureBehaviourTests
{
    /// <summary>
    /// The tag and the place among the active scene's roots make this the main camera, which world
    /// presses and culling are measured against.
    /// </summary>
    static SceneObject MainCamera(Vector3 position)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.LocalPosition = position;
        Engine.Current.Scenes.ActiveScene.AddRoot(cam);
        return cam;
    }

    /// <summary>
    /// Gives null for an empty slot, which is how the tests see that nothing is worn; a slot the
    /// skeleton lacks throws instead of giving null.
    /// </summary>
    static string? Attached(SkeletonAnimation anim, string slot) => anim.Skeleton!.FindSlot(slot)!.Attachment?.Sprite.Key;

    [Theory]
    [InlineData(new[] { "Tap-Giggle" }, "Tap-Giggle", null)]
    // an empty list does nothing instead of failing on the random pick
    [InlineData(new string[0], "Idle", "no tap animations")]
    public void ATapPlaysATapAnimationAndThenTheCreatureIdlesOn(string[] tapAnimations, string played, string? logged)
    {
        using var host = new HeadlessHost();
        MainCamera(new Vector3(0, 0, -10));
        var anim = Creatures.Make(position: new Vector3(0, -0.8f, 0));
        anim.WithIdleDriver();
        // Centred on a creature at y -0.8, a box 1.8 high reaches from -1.7 to 0.1, so the press
        // at the world origin lands just inside its top.
        anim.SceneObject.AddComponent<BoxCollider2D>().size = new Vector2(1.2f, 1.8f);
        anim.SceneObject.AddComponent<TappableBehaviour>();
        anim.SceneObject.AddComponent<SpineTapabble>().tapAnimations = tapAnimations;
        host.RunFrames(2);
        var lines = new List<string>();
        void Record(LogLevel _, string line) => lines.Add(line);
        Log.Logged += Record;
        try
        {
            host.PressWorld(Vector3.Zero);
            host.RunFrames(3);
            host.Release();
            host.RunFrames(1);
        }
        finally { Log.Logged -= Record; }
        Assert.Equal(played, anim.AnimationName);
        if (logged != null) Assert.Contains(lines, l => l.Contains(logged, StringComparison.Ordinal));
        // By now the tap animation has ended and the idle driver has taken over; in the empty case
        // Idle was never left.
        host.RunSeconds(1.1f);
        Assert.Equal("Idle", anim.AnimationName);
    }

    /// <summary>
    /// The limit applies to a point 1.5 above the creature's own position. With the camera at 30,
    /// an offset of 15 puts the creature at 43.5, whose measured point at 45 is 15 away and shown;
    /// 15.5 gives exactly 15.5 and is hidden. Downwards, -15 puts it at 13.5, measured at 15, again
    /// 15 away and shown.
    /// </summary>
    [Theory]
    [InlineData(15f, true)]
    [InlineData(15.49f, true)]
    [InlineData(15.5f, false)] // strictly closer than 15.5
    [InlineData(16f, false)]
    [InlineData(-15f, true)]
    [InlineData(-16f, false)]
    public void MapCreaturesFarAboveOrBelowTheCameraAreNeitherDrawnNorAnimated(float aboveCameraLess15, bool shown)
    {
        using var host = new HeadlessHost();
        var cam = MainCamera(new Vector3(0, 30f, -10));
        var holder = SceneObject.Create("Creatures");
        var near = Creatures.Make(position: new Vector3(0, 28.5f, 0), parent: holder);
        var far = Creatures.Make(position: new Vector3(0, 28.5f + aboveCameraLess15, 0), parent: holder);
        holder.AddComponent<SpineRigCuller>();
        host.RunFrames(1);
        Assert.True(near.Enabled && near.GetComponent<SkeletonRenderer>()!.Enabled);
        Assert.Equal(shown, far.Enabled);
        Assert.Equal(shown, far.GetComponent<SkeletonRenderer>()!.Enabled);

        // the camera comes to it: it wakes
        cam.Transform.LocalPosition = new Vector3(0, 30f + aboveCameraLess15, -10);
        // The camera has moved by the same offset as the far creature, so it again stands 1.5
        // above it, as it does above the near one.
        host.RunFrames(1);
        Assert.True(far.Enabled && far.GetComponent<SkeletonRenderer>()!.Enabled);
    }

    [Fact]
    public void AWandererReachesItsPointsAndFacesWhereItGoes()
    {
        using var host = new HeadlessHost(seed: 3);
        var anim = Creatures.Make(position: new Vector3(2, 0, 0));
        var wander = anim.SceneObject.AddComponent<WanderAroundSpine>();
        wander.wanderPositions = [new Vector3(1.5f, 0, 0), new Vector3(-1.5f, 0, 0)];
        var reached = new HashSet<float>();
        bool had = false;
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            // Taken before the frame runs, since the creature may already move in the frame that
            // gives it a target.
            float before = anim.Transform.Position.X;
            host.RunFrames(1);
            // Losing a target marks an arrival. The creature stops near its point rather than
            // exactly on it, so the position is rounded to the nearest half: 3.46 counts as 3.5.
            if (had && !wander.hasTarget) reached.Add(MathF.Round(anim.Transform.Position.X * 2f) / 2f);
            // a new target: facing right exactly when it lies to the right
            if (!had && wander.hasTarget) Assert.Equal(wander.startPosition.X + wander.currentTarget.X > before, anim.Skeleton!.FlipX);
            had = wander.hasTarget;
        }
        // Wander points are offsets from the start position: 2 - 1.5 gives 0.5 and 2 + 1.5 gives
        // 3.5. Both must have been visited within the 1,200 frames.
        Assert.Equal([0.5f, 3.5f], reached.Order());
    }

    [Fact]
    public void ASwimmerSwimsWhileItMovesAndFloatsWhenItRests()
    {
        using var host = new HeadlessHost(seed: 3);
        var anim = Creatures.Make("luma");
        var seal = anim.SceneObject.AddComponent<WanderAroundSeal>();
        (seal.walking, seal.idle) = ("Swim", "Float");
        seal.wanderPositions = [new Vector3(3f, 0, 0)];
        host.RunSeconds(0.5f);
        Assert.Equal("Swim", anim.AnimationName);
        Assert.True(anim.Skeleton!.FlipX); // heading right
        // Long enough to arrive and come to rest. With a single point at 3, the creature may stop
        // up to 0.15 to either side of it.
        host.RunSeconds(8f);
        Assert.Equal("Float", anim.AnimationName);
        Assert.InRange(anim.Transform.Position.X, 2.85f, 3.15f);
    }

    [Fact]
    public void WanderersWithoutPointsStayPutAndSaySoOnce()
    {
        using var host = new HeadlessHost();
        var lines = new List<string>();
        void Record(LogLevel _, string line) => lines.Add(line);
        Log.Logged += Record;
        try
        {
            var anim = Creatures.Make(position: new Vector3(1, 2, 0));
            anim.SceneObject.AddComponent<WanderAroundSeal>();
            host.RunSeconds(1f);
            Assert.Equal(new Vector3(1, 2, 0), anim.Transform.Position);
        }
        finally { Log.Logged -= Record; }
        // Sixty or so frames pass in that second, so a warning written on each update would show
        // up here as many lines.
        Assert.Single(lines, l => l.Contains("no wander positions", StringComparison.Ordinal));
    }

    [Fact]
    public void TheStencilSetterClipsTheCreatureToItsWindow()
    {
        using var host = new HeadlessHost();
        var anim = Creatures.Make();
        var renderer = anim.GetComponent<SkeletonRenderer>()!;
        renderer.clipRect = new Rect(-1, -1, 2, 2);
        // A clip rectangle alone does nothing; it takes effect once the setter has given the
        // renderer its stencil values.
        Assert.Null(renderer.ActiveClip);
        anim.SceneObject.AddComponent<SpineStencilMaterialSetter>();
        host.RunFrames(1);
        Assert.Equal((2f, 5f), (renderer.stencilReference, renderer.stencilComparison));
        Assert.Equal(new Rect(-1, -1, 2, 2), renderer.ActiveClip);
    }

    [Fact]
    public void TheSkinnerCombinesItsSkinsAndSkipsNamesTheCreatureLacks()
    {
        using var host = new HeadlessHost();
        var anim = Creatures.Make("berry");
        var skinner = anim.SceneObject.AddComponent<UMOSkinner>();
        // Order matters because red-hat and crown share the hat slot, and the unknown name sits in
        // the middle to show that the skins after it are still applied.
        skinner.skins = ["stuff/red-hat", "no-such-skin", "stuff/round-glasses", "stuff/crown"];
        host.RunFrames(1);
        Assert.Equal("stuff/crown", Attached(anim, "hat")); // the later hat replaces the earlier
        Assert.Equal("stuff/round-glasses", Attached(anim, "glasses"));
        Assert.Equal("creatures/berry/head", Attached(anim, "head"));
        // The default skin belongs to the library's shared creature data, so the combined skin
        // must not be written into it, or other berry creatures would wear the hat too.
        Assert.Null(CreatureLibrary.Get("berry")!.DefaultSkin.GetAttachment(anim.Skeleton!.FindSlot("hat")!.Data.Index, "hat"));
    }

    [Fact]
    public void ItemsPutOnAndTakenOffShowAtOnce()
    {
        using var host = new HeadlessHost();
        var anim = Creatures.Make("fennel");
        var dresser = anim.SceneObject.AddComponent<UMOSkinFromStuff>();
        var hat = new StoryStuffObject { title = "Party Hat", spineKey = "stuff/party-hat" };
        dresser.ApplyStuffSkin(hat);
        // An unknown skin key must leave the hat already worn in place. No frames are run in this
        // test, so the changes have to show within the calls themselves.
        dresser.ApplyStuffSkin(new StoryStuffObject { title = "Ghost", spineKey = "no-such-skin" });
        Assert.Equal("stuff/party-hat", Attached(anim, "hat"));
        dresser.ClearSkin();
        Assert.Null(Attached(anim, "hat"));
        Assert.Equal("creatures/fennel/body", Attached(anim, "body"));
        Assert.Equal(CreatureLibrary.Get("fennel")!.AnimationNames(), dresser.GetAnims());
        // SetAnimation takes a position in animNames rather than a name, so the index is looked up
        // first.
        dresser.SetAnimation(dresser.animNames.IndexOf("Run"));
        Assert.Equal("Run", anim.AnimationName);
    }
}

