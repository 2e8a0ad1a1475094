using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The window system's clipboard through the window, which it takes from its opening first.</summary>
internal sealed class RaylibClipboard(WindowContext window) : ISystemClipboard
{
    public string GetText()
    {
        window.Take();
        return GetClipboardText_() ?? "";
    }

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        window.Take();
        SetClipboardText(text);
    }
}
