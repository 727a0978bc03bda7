using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The least a Raylib-cs program does to show something: open a window the size of the game's,
// draw one frame with a line of text, and say when it was on screen. The start benchmark holds
// the game's title card against this.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(540, 960, "Minimal window");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.DrawText("Title", 200, 400, 40, Color.White);
Raylib.EndDrawing();
var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
Console.WriteLine($"First fully drawn frame shown {since.TotalSeconds.ToString("0.000", CultureInfo.InvariantCulture)} s after the start.");
Raylib.CloseWindow();
