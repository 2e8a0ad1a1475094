namespace Xaml.Input;

/// <summary>The clipboard text boxes copy to and paste from: the engine's when connected, else one in memory.</summary>
public static class Clipboard
{
    private static string? _memory;

    public static IClipboard? Device { get; set; }

    public static string? GetText() => Device != null ? Device.GetText() : _memory;

    public static void SetText(string text)
    {
        if (Device != null) Device.SetText(text);
        else _memory = text;
    }
}
