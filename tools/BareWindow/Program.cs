using Raylib_cs;
using static Raylib_cs.Raylib;

// The yardstick for the game's start-up: the least a raylib program does before its first frame is on screen
// (a window of the game's size, v-sync as the game asks, one cleared frame). It prints the same marker line
// as the game, then closes.
SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
InitWindow(540, 960, "Bare window");
SetTargetFPS(60);
BeginDrawing();
ClearBackground(new Color(38, 52, 82, 255));
EndDrawing();
Console.WriteLine("First frame shown.");
CloseWindow();
