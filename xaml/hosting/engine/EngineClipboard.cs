using Engine;
using Xaml.Input;

namespace Xaml.Hosting;

/// <summary>The text boxes' clipboard as the engine's platform clipboard, the system's in a window.</summary>
internal sealed class EngineClipboard : IClipboard
{
    public string? GetText() => World.Current == null ? null : Platform.ClipboardText;

    public void SetText(string text)
    {
        if (World.Current != null) Platform.ClipboardText = text;
    }
}
