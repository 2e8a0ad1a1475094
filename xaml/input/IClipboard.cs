namespace Xaml.Input;

/// <summary>The engine clipboard as text boxes use it.</summary>
public interface IClipboard
{
    string? GetText();
    void SetText(string text);
}
