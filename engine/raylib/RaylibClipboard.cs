using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The window system's clipboard through the window.</summary>
public sealed class RaylibClipboard : ISystemClipboard
{
    public string GetText()
    {
        WindowOpening.Wait();
        return GetClipboardText_() ?? "";
    }

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WindowOpening.Wait();
        SetClipboardText(text);
    }
}
