using Raylib_cs;

// The least a Raylib-cs program does to show something: the yardstick for the game's start-up
// time and memory. It opens a window with the game's settings, draws one frame, says so on
// standard output (as the game does in a scripted run) and closes.
// --msaa also asks for 4x multisampling, to measure what that hint costs.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
var flags = ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow;
if (args.Contains("--msaa")) flags |= ConfigFlags.Msaa4xHint;
Raylib.SetConfigFlags(flags);
Raylib.InitWindow(540, 960, "Tintflow");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
Console.Out.WriteLine("first frame shown");
Raylib.CloseWindow();
