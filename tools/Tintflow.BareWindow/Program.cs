using Raylib_cs;

// The least a Raylib-cs program does to show something: the yardstick for the game's start-up
// time and memory. It opens a window with the game's settings, draws one frame and closes.
// --msaa also asks for 4x multisampling, to measure what that hint costs. --first-frame says on
// standard output when the frame is shown, as the game does in a scripted run, for the start-up
// benchmark; it writes the bytes straight to the stream, so the yardstick pays next to nothing
// for it, and without it the program loads nothing of the console at all.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
var flags = ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow;
if (args.Contains("--msaa")) flags |= ConfigFlags.Msaa4xHint;
Raylib.SetConfigFlags(flags);
Raylib.InitWindow(540, 960, "Tintflow");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
if (args.Contains("--first-frame")) Console.OpenStandardOutput().Write("first frame shown\n"u8);
Raylib.CloseWindow();
