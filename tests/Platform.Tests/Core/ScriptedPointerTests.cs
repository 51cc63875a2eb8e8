using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;

namespace Platform.Tests.Core;

/// <summary>How the backend's presses and releases become frames, and how the scripted pointer takes over.</summary>
public class ScriptedPointerTests
{
    /// <summary>
    /// A window's backend as the desktop one behaves: the presses and releases since the last poll, in order, then
    /// the pointer as it stands; a play script's pointer takes over once it is used (as the app wraps a window).
    /// </summary>
    sealed class FakeWindow : IHostBackend
    {
        readonly List<(Vector2 at, bool down)> events = new();
        Vector2 position;
        bool held;
        public readonly ScriptedPointer Script = new();

        public void Poll(Engine engine, InputState input)
        {
            foreach (var (at, down) in events) input.AddPointerEvent(at, down);
            events.Clear();
            input.SetPointer(position, held);
            Script.ApplyTo(input);
        }

        public void Draw(Engine engine) { }

        /// <summary>One action between two polls: "d10" presses at x = 10, "u20" releases at 20, "m30" moves to 30.</summary>
        public void Act(string action)
        {
            position = new Vector2(float.Parse(action[1..], CultureInfo.InvariantCulture), 5f);
            if (action[0] == 'm') return;
            held = action[0] == 'd';
            events.Add((position, held));
        }
    }

    static string Frame(InputState s) =>
        (s.PointerPressed ? "press " : s.PointerReleased ? "release " : s.PointerHeld ? "held " : "up ") + s.PointerPosition.X.ToString(CultureInfo.InvariantCulture);

    // polls separated by "|"; one frame per expected entry
    [Theory]
    [InlineData("d10 u20", "press 10, release 20, up 20")]
    [InlineData("d10 u10 d30 u30", "press 10, release 10, press 30, release 30, up 30")]
    [InlineData("d10 m40", "press 10, held 40, held 40")]
    [InlineData("d10 u20 m50", "press 10, release 20, up 50")]
    [InlineData("d10 u20|d30", "press 10, release 20, press 30, held 30")]
    [InlineData("d10|m20|m30|u30", "press 10, held 20, held 30, release 30")]
    // a press reported twice is one press
    [InlineData("d10 d20|u20", "press 10, release 20, up 20")]
    public void PressesAndReleasesBetweenTwoPollsGetAFrameEachWhereTheyHappened(string polls, string frames)
    {
        var window = new FakeWindow();
        var engine = new Engine(window, 1);
        var seen = new List<string>();
        var pollList = polls.Split('|');
        int count = frames.Split(", ").Length;
        for (int i = 0; i < count; i++)
        {
            if (i < pollList.Length)
                foreach (var action in pollList[i].Split(' ')) window.Act(action);
            engine.RunFrame(HeadlessHost.FrameTime);
            seen.Add(Frame(engine.InputState));
        }
        Assert.Equal(frames, string.Join(", ", seen));
    }

    [Fact]
    public void TheScriptedPointerFeedsTheInputStateThroughTheCameraInPlaceOfTheRealOne()
    {
        var window = new FakeWindow();
        var engine = new Engine(window, 1);
        var camera = SceneObject.Create("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1f, 2f, -10f);

        // untouched, it leaves the real pointer alone
        window.Act("d5");
        engine.RunFrame(HeadlessHost.FrameTime);
        Assert.Equal("press 5", Frame(engine.InputState));
        window.Act("u5");

        var world = new Vector3(3f, -1f, 0f);
        var screen = camera.WorldToScreenPoint(world);
        window.Script.Press(world);
        engine.RunFrame(HeadlessHost.FrameTime);
        Assert.Equal(new Vector2(screen.X, screen.Y), engine.InputState.PointerPosition);
        // the real release waiting in the queue was dropped: the script holds the pointer
        Assert.True(engine.InputState.PointerHeld);

        // the real, idle mouse polled every frame does not break the script's hold, nor start a new press
        window.Act("m7");
        engine.RunFrame(HeadlessHost.FrameTime);
        Assert.Equal((true, false, false), (engine.InputState.PointerHeld, engine.InputState.PointerPressed, engine.InputState.PointerReleased));

        window.Script.Release();
        engine.RunFrame(HeadlessHost.FrameTime);
        Assert.True(engine.InputState.PointerReleased);

        // a screen point is taken as it is, and a later world point is seen through the camera again
        window.Script.PressScreen(new Vector2(7, 8));
        engine.RunFrame(HeadlessHost.FrameTime);
        Assert.Equal((new Vector2(7, 8), true), (engine.InputState.PointerPosition, engine.InputState.PointerPressed));
        window.Script.Move(world);
        engine.RunFrame(HeadlessHost.FrameTime);
        Assert.Equal(new Vector2(screen.X, screen.Y), engine.InputState.PointerPosition);
    }
}
