using System.Diagnostics;
using Raylib_cs;

// "BareWindow [FRAMES]": opens a 540 x 960 raylib window, clears and draws a rectangle for FRAMES
// frames (3 when not given) and prints when the first one was shown, in ms from Main: what no game
// can start faster than on this machine.
var sinceStart = Stopwatch.StartNew();
var frames = args.Length > 0 ? int.Parse(args[0]) : 3;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(540, 960, "BareWindow");
var opened = sinceStart.Elapsed.TotalMilliseconds;
double first = 0;
for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkBlue);
    Raylib.DrawRectangle(100 + i, 100, 200, 200, Color.Gold);
    Raylib.EndDrawing();
    if (i == 0) first = sinceStart.Elapsed.TotalMilliseconds;
}
Raylib.CloseWindow();
Console.WriteLine($"bare window: open after {opened:0} ms, first frame after {first:0} ms, {frames} frames in {sinceStart.Elapsed.TotalMilliseconds:0} ms");
