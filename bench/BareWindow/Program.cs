using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

// A bare Raylib-cs program, the yardstick of the game's start, memory and rest: it opens a window of the game's
// size, shows its first frame (cleared), says so on standard output as the game does, and then draws that same
// frame 60 times a second, as a plain raylib loop does, until its window is closed or it gets SIGTERM or SIGINT.
var stop = false;
using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => { context.Cancel = true; stop = true; });
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => { context.Cancel = true; stop = true; });
var black = new Raylib_cs.Color(0, 0, 0, 255);
SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
InitWindow(540, 960, "Bare raylib window");
SetTargetFPS(60);
BeginDrawing();
ClearBackground(black);
EndDrawing();
Console.Out.WriteLine("The window shows its first frame.");
Console.Out.Flush();
while (!stop && !WindowShouldClose())
{
    BeginDrawing();
    ClearBackground(black);
    EndDrawing();
}

CloseWindow();
return 0;
