namespace Engine;

/// <summary>The clipboard text of the system, or a stand-in for it.</summary>
public interface ISystemClipboard
{
    /// <summary>"" when the clipboard holds no text.</summary>
    string GetText();

    void SetText(string text);
}
