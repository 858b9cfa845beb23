using Raylib_cs;

// The least a program on this stack does before its first frame: the runtime starts, the window library opens a
// window of the game's size with the game's flags, one frame is cleared and shown. The start-up scenario times
// the game against it.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(540, 960, "bare window");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("bare-window: the window system refused a window");
    return 2;
}

Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
Console.Error.WriteLine("First frame drawn");
Raylib.CloseWindow();
return 0;
