using Engine;
using Xaml.Input;

namespace Xaml.Hosting;

/// <summary>The text boxes' clipboard as the engine's platform clipboard (the system's in a window); in memory without a world.</summary>
internal sealed class EngineClipboard : IClipboard
{
    private string? _memory;

    public string? GetText() => World.Current == null ? _memory : Platform.ClipboardText;

    public void SetText(string text)
    {
        if (World.Current != null) Platform.ClipboardText = text;
        else _memory = text;
    }
}
