using System.Numerics;

namespace Platform.Input;

/// <summary>The game's view of this frame's input: mouse button 0 is the primary pointer and touch 0.</summary>
public static class Input
{
    static InputState state = new();

    internal static void Bind(InputState s) => state = s;
    internal static void EndFrame() { }

    public static bool GetMouseButton(int button) => button == 0 && state.PointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && state.PointerPressed;
    public static bool GetMouseButtonUp(int button) => button == 0 && state.PointerReleased;
    public static Vector3 mousePosition => new(state.PointerPosition, 0);

    /// <summary>1 while the pointer is held and in the frame it is released, else 0.</summary>
    public static int touchCount => state.PointerHeld || state.PointerReleased ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "No such touch.");
        var phase = state.PointerReleased ? TouchPhase.Ended
            : state.PointerPressed ? TouchPhase.Began
            : state.PointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, state.PointerPosition, state.PointerDelta, phase);
    }

    public static bool GetKey(KeyCode key) => state.keysHeld[(int)key];
    public static bool GetKeyDown(KeyCode key) => state.keysDown[(int)key];
    public static bool GetKeyUp(KeyCode key) => state.keysUp[(int)key];

    /// <summary>True in the frame any key went down.</summary>
    public static bool anyKeyDown => Array.IndexOf(state.keysDown, true) >= 0;
}
