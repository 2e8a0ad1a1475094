using Engine;
using Xaml.Input;

namespace Xaml.Hosting;

/// <summary>The engine's on-screen keyboard behind the layer's seam; the desktop has none, so it does nothing there.</summary>
public sealed class EngineTouchKeyboard : ITouchKeyboard
{
    private TouchKeyboard? _open;

    public bool IsSupported => TouchKeyboard.IsSupported;

    public void Open(string text)
    {
        _open?.Close();
        _open = TouchKeyboard.Open(text);
    }

    public void Close()
    {
        _open?.Close();
        _open = null;
    }
}
