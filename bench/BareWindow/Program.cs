using System.Diagnostics;
using Raylib_cs;

// One frame in a 540 x 960 window, then the time since the process started, in the app's words.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "yardstick");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.DarkBlue);
Raylib.DrawText("yardstick", 20, 20, 40, Color.White);
Raylib.EndDrawing();
var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
Console.WriteLine($"first frame {ms:0} ms after the process started");
Raylib.CloseWindow();
