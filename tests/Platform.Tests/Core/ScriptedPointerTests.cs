using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;

namespace Platform.Tests.Core;

public class ScriptedPointerTests
{
    [Fact]
    public void TheScriptedPointerFeedsTheInputStateThroughTheCamera()
    {
        using var host = new HeadlessHost();
        var camera = SceneObject.Create("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1f, 2f, -10f);
        var pointer = new ScriptedPointer();
        var input = new InputState();

        // untouched, it leaves the real pointer alone
        input.SetPointer(new Vector2(5, 5), true);
        pointer.ApplyTo(input);
        Assert.Equal(new Vector2(5, 5), input.PointerPosition);

        var world = new Vector3(3f, -1f, 0f);
        pointer.Press(world);
        pointer.ApplyTo(input);
        var screen = camera.WorldToScreenPoint(world);
        Assert.Equal(new Vector2(screen.X, screen.Y), input.PointerPosition);
        Assert.True(input.PointerHeld);

        // the next frame's poll of the real, idle mouse does not break the held chain
        var beforePoll = input.SavePointer() with { Pressed = false, Released = false };
        input.SetPointer(new Vector2(5, 5), false);
        pointer.ApplyTo(input, beforePoll);
        Assert.True(input.PointerHeld);
        Assert.False(input.PointerReleased, "the script's hold read as a release");
        Assert.False(input.PointerPressed, "the script's hold read as a new press");
        pointer.Release();
        pointer.ApplyTo(input);
        Assert.True(input.PointerReleased);
        Assert.False(input.PointerHeld);

        // a screen point is taken as it is, and a later world point is seen through the camera again
        pointer.PressScreen(new Vector2(7, 8));
        pointer.ApplyTo(input);
        Assert.Equal((new Vector2(7, 8), true), (input.PointerPosition, input.PointerPressed));
        pointer.Move(world);
        pointer.ApplyTo(input);
        Assert.Equal(new Vector2(screen.X, screen.Y), input.PointerPosition);
    }
}
