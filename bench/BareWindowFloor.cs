using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tavro.Bench;

/// <summary>
/// The floor of a start of the program: a bare raylib window of the program's size that draws one frame, writes
/// it as a PNG through raylib's own writer and closes.
/// </summary>
public static unsafe class BareWindowFloor
{
    public const string Option = "--bare-window";

    public static int Run(string pngPath)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(1280, 720, "Floor");
        InitAudioDevice();
        BeginDrawing();
        ClearBackground(Color.RayWhite);
        DrawText("Floor", 40, 40, 40, Color.DarkGray);
        EndDrawing();
        var image = LoadImageFromScreen();
        var path = Marshal.StringToCoTaskMemUTF8(pngPath);
        bool written = ExportImage(image, (sbyte*)path);
        Marshal.FreeCoTaskMem(path);
        UnloadImage(image);
        if (IsAudioDeviceReady()) CloseAudioDevice();
        CloseWindow();
        return written ? 0 : 1;
    }
}
