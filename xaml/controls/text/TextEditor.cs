using Xaml.Input;

namespace Xaml.Controls;

/// <summary>The editing rules text and password boxes share: caret, selection, the editing keys and the clipboard.</summary>
internal sealed class TextEditor
{
    public string Text { get; private set; } = "";
    public int Caret { get; private set; }
    public int SelectionStart { get; private set; }
    public int SelectionLength { get; private set; }
    public int MaxLength { get; set; }
    public bool AcceptsReturn { get; set; }
    public bool ReadOnly { get; set; }
    public bool AllowCopy { get; set; } = true;

    public void Reset(string text)
    {
        Text = text;
        Caret = Math.Min(Caret, text.Length);
        SelectionStart = Math.Min(SelectionStart, text.Length);
        SelectionLength = Math.Min(SelectionLength, text.Length - SelectionStart);
    }

    public void SetCaret(int index)
    {
        Caret = Math.Clamp(index, 0, Text.Length);
        SelectionStart = Caret;
        SelectionLength = 0;
    }

    public void SelectAll()
    {
        SelectionStart = 0;
        SelectionLength = Text.Length;
        Caret = Text.Length;
    }

    /// <summary>Acts on an editing key; true when the text changed.</summary>
    public bool OnKey(Key key, ModifierKeys mods, out bool handled)
    {
        handled = true;
        bool ctrl = (mods & ModifierKeys.Control) != 0;
        switch (key)
        {
            case Key.Left: SetCaret(SelectionLength > 0 ? SelectionStart : Caret - 1); return false;
            case Key.Right: SetCaret(SelectionLength > 0 ? SelectionStart + SelectionLength : Caret + 1); return false;
            case Key.Home: SetCaret(0); return false;
            case Key.End: SetCaret(Text.Length); return false;
            case Key.A when ctrl: SelectAll(); return false;
            case Key.C when ctrl:
                if (AllowCopy && SelectionLength > 0) Clipboard.SetText(Text.Substring(SelectionStart, SelectionLength));
                return false;
            case Key.X when ctrl:
                if (!AllowCopy || SelectionLength == 0 || ReadOnly) return false;
                Clipboard.SetText(Text.Substring(SelectionStart, SelectionLength));
                return Replace("");
            case Key.V when ctrl:
                return !ReadOnly && Clipboard.GetText() is { Length: > 0 } clip && Insert(clip);
            case Key.Back:
                if (ReadOnly) return false;
                if (SelectionLength > 0) return Replace("");
                if (Caret == 0) return false;
                Text = Text.Remove(Caret - 1, 1);
                SetCaret(Caret - 1);
                return true;
            case Key.Delete:
                if (ReadOnly) return false;
                if (SelectionLength > 0) return Replace("");
                if (Caret >= Text.Length) return false;
                Text = Text.Remove(Caret, 1);
                return true;
            case Key.Enter when AcceptsReturn:
                return !ReadOnly && Insert("\n");
            default:
                handled = false;
                return false;
        }
    }

    /// <summary>Typed text; control characters other than a new line are dropped, and the maximum length holds.</summary>
    public bool Insert(string typed)
    {
        if (ReadOnly) return false;
        var clean = new string(typed.Where(c => !char.IsControl(c) || (c == '\n' && AcceptsReturn)).ToArray());
        if (clean.Length == 0) return false;
        return Replace(clean);
    }

    private bool Replace(string with)
    {
        var baseText = Text.Remove(SelectionStart, SelectionLength);
        int at = SelectionStart;
        if (MaxLength > 0 && baseText.Length + with.Length > MaxLength) with = with[..Math.Max(0, MaxLength - baseText.Length)];
        if (with.Length == 0 && SelectionLength == 0) return false;
        Text = baseText.Insert(at, with);
        SetCaret(at + with.Length);
        return true;
    }
}
