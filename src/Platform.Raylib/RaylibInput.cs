using System.Numerics;
using Platform.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Reads raylib's mouse, touch and keyboard into the engine's input state once per frame; the mouse's presses and
/// releases come as the events delivered since the last poll (<see cref="MouseButtonEvents"/>).
/// </summary>
internal sealed class RaylibInput
{
    static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    readonly bool[] tapped = new bool[(int)KeyCode.Count];
    readonly bool[] held = new bool[(int)KeyCode.Count];
    Vector2 lastScreen;

    public void Poll(InputState input, Letterbox box)
    {
        PollPointer(input, box);
        PollKeys(input);
    }

    void PollPointer(InputState input, Letterbox box)
    {
        bool mouseHeld = IsMouseButtonDown(MouseButton.Left);
        bool touching = !mouseHeld && GetTouchPointCount() > 0;
        Vector2 window = touching ? GetTouchPosition(0) : GetMousePosition();
        // a minimised window has no column to map into: keep the last position
        if (!box.IsEmpty) lastScreen = box.WindowToScreen(window);

        // every press and release since the last poll, in order, where it happened
        while (MouseButtonEvents.TryTake(out var at, out bool down))
            input.AddPointerEvent(box.IsEmpty ? lastScreen : box.WindowToScreen(at), down);
        // without them, a press and its release that raylib both saw in this poll still make a click
        if (!MouseButtonEvents.Hooked && IsMouseButtonPressed(MouseButton.Left) && IsMouseButtonReleased(MouseButton.Left) && !mouseHeld && !touching)
        {
            input.AddPointerEvent(lastScreen, true);
            input.AddPointerEvent(lastScreen, false);
        }
        input.SetPointer(lastScreen, mouseHeld || touching);
    }

    void PollKeys(InputState input)
    {
        // the pressed-key queue keeps a press that was already released by the time of this poll
        Array.Clear(tapped);
        for (var k = GetKeyPressed(); k != 0; k = GetKeyPressed())
        {
            var code = ToKeyCode((KeyboardKey)k);
            if (code != KeyCode.None) tapped[(int)code] = true;
        }
        for (int i = 1; i < KeyMap.Length; i++)
        {
            bool down = IsKeyDown(KeyMap[i]);
            if (tapped[i] && !down && !held[i]) input.TapKey((KeyCode)i);
            else input.SetKey((KeyCode)i, down);
            held[i] = down;
        }
    }

    static KeyCode ToKeyCode(KeyboardKey key)
    {
        for (int i = 1; i < KeyMap.Length; i++)
            if (KeyMap[i] == key) return (KeyCode)i;
        return KeyCode.None;
    }

    static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)KeyCode.Count];
        map[(int)KeyCode.Escape] = KeyboardKey.Escape;
        map[(int)KeyCode.Space] = KeyboardKey.Space;
        map[(int)KeyCode.Return] = KeyboardKey.Enter;
        map[(int)KeyCode.Backspace] = KeyboardKey.Backspace;
        map[(int)KeyCode.Tab] = KeyboardKey.Tab;
        map[(int)KeyCode.LeftArrow] = KeyboardKey.Left;
        map[(int)KeyCode.RightArrow] = KeyboardKey.Right;
        map[(int)KeyCode.UpArrow] = KeyboardKey.Up;
        map[(int)KeyCode.DownArrow] = KeyboardKey.Down;
        for (int i = 0; i < 26; i++) map[(int)KeyCode.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)KeyCode.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)KeyCode.F1 + i] = KeyboardKey.F1 + i;
        return map;
    }
}
