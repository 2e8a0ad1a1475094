namespace Engine;

/// <summary>A clipboard that lives in the process, for hosts without a window.</summary>
public sealed class MemoryClipboard : ISystemClipboard
{
    private string _text = "";

    public string GetText() => _text;

    public void SetText(string text) => _text = text ?? throw new ArgumentNullException(nameof(text));
}
