namespace Xaml.Input;

/// <summary>The engine's touch keyboard as the layer sees it.</summary>
public interface ITouchKeyboard
{
    bool IsSupported { get; }
    void Open(string text);
    void Close();
}
