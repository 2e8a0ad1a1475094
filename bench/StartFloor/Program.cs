using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tavro.StartFloor;

/// <summary>
/// The floor of a start of the program: a bare raylib window of the program's size with its sound device, one frame
/// drawn, and out.
/// </summary>
public static class Program
{
    public static int Main()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(1280, 720, "Floor");
        InitAudioDevice();
        BeginDrawing();
        ClearBackground(Color.RayWhite);
        DrawText("Floor", 40, 40, 40, Color.DarkGray);
        EndDrawing();
        if (IsAudioDeviceReady()) CloseAudioDevice();
        CloseWindow();
        return 0;
    }
}
