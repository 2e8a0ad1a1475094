using Xaml.Input;

namespace Xaml.Controls;

/// <summary>
/// The editing rules text and password boxes share: caret and selection anchor, the editing keys, words, the clipboard
/// and undo. Moving between lines is asked of the box, which knows where its lines break.
/// </summary>
internal sealed class TextEditor
{
    private const int UndoDepth = 100;

    private readonly List<Snapshot> _undo = new();
    private readonly List<Snapshot> _redo = new();
    private bool _typing;

    private readonly record struct Snapshot(string Text, int Caret, int Anchor);

    public string Text { get; private set; } = "";
    public int Caret { get; private set; }

    /// <summary>Where the selection started; the selection runs from here to the caret.</summary>
    public int Anchor { get; private set; }

    public int SelectionStart => Math.Min(Caret, Anchor);
    public int SelectionLength => Math.Abs(Caret - Anchor);
    public int MaxLength { get; set; }
    public bool AcceptsReturn { get; set; }
    public bool ReadOnly { get; set; }

    /// <summary>False for a password: nothing is copied or cut out of it, and words are not told apart.</summary>
    public bool AllowCopy { get; set; } = true;

    /// <summary>The index one line up (−1) or down (+1) from an index, at the same x; null for a single line.</summary>
    public Func<int, int, int>? LineMove { get; set; }

    /// <summary>The first and the end index of the line holding an index; null for a single line.</summary>
    public Func<int, (int Start, int End)>? LineOf { get; set; }

    /// <summary>How many lines a page moves.</summary>
    public int PageLines { get; set; } = 10;

    /// <summary>The text was set from outside: undo history no longer applies to it.</summary>
    public void Reset(string text)
    {
        if (text == Text) return;
        Text = text;
        Caret = Math.Min(Caret, text.Length);
        Anchor = Math.Min(Anchor, text.Length);
        _undo.Clear();
        _redo.Clear();
        _typing = false;
    }

    public void SetCaret(int index, bool extend = false)
    {
        Caret = Math.Clamp(index, 0, Text.Length);
        if (!extend) Anchor = Caret;
        _typing = false;
    }

    public void Select(int start, int length)
    {
        Anchor = Math.Clamp(start, 0, Text.Length);
        Caret = Math.Clamp(start + length, Anchor, Text.Length);
        _typing = false;
    }

    public void SelectAll() => Select(0, Text.Length);

    /// <summary>The word around an index, or the run of blanks or the one sign there; a password is one word.</summary>
    public void SelectWord(int index)
    {
        if (!AllowCopy)
        {
            SelectAll();
            return;
        }
        index = Math.Clamp(index, 0, Text.Length);
        if (index == Text.Length && index > 0) index--;
        if (Text.Length == 0) return;
        int kind = Kind(Text[index]);
        int s = index, e = index + 1;
        while (s > 0 && Kind(Text[s - 1]) == kind && Text[s - 1] != '\n') s--;
        while (e < Text.Length && Kind(Text[e]) == kind && Text[e] != '\n') e++;
        Select(s, e - s);
    }

    /// <summary>Acts on an editing key; true when the text changed.</summary>
    public bool OnKey(Key key, ModifierKeys mods, out bool handled)
    {
        handled = true;
        bool ctrl = (mods & ModifierKeys.Control) != 0;
        bool shift = (mods & ModifierKeys.Shift) != 0;
        switch (key)
        {
            case Key.Left:
                if (!shift && SelectionLength > 0 && !ctrl) SetCaret(SelectionStart);
                else SetCaret(ctrl ? WordLeft(Caret) : Caret - 1, shift);
                return false;
            case Key.Right:
                if (!shift && SelectionLength > 0 && !ctrl) SetCaret(SelectionStart + SelectionLength);
                else SetCaret(ctrl ? WordRight(Caret) : Caret + 1, shift);
                return false;
            case Key.Up or Key.Down or Key.PageUp or Key.PageDown:
                if (LineMove == null)
                {
                    handled = false;
                    return false;
                }
                int dir = key is Key.Up or Key.PageUp ? -1 : 1;
                int n = key is Key.PageUp or Key.PageDown ? Math.Max(1, PageLines) : 1;
                int at = Caret;
                for (int i = 0; i < n; i++) at = LineMove(at, dir);
                SetCaret(at, shift);
                return false;
            case Key.Home:
                SetCaret(ctrl || LineOf == null ? 0 : LineOf(Caret).Start, shift);
                return false;
            case Key.End:
                SetCaret(ctrl || LineOf == null ? Text.Length : LineOf(Caret).End, shift);
                return false;
            case Key.A when ctrl: SelectAll(); return false;
            case Key.C when ctrl:
                if (AllowCopy && SelectionLength > 0) Clipboard.SetText(Text.Substring(SelectionStart, SelectionLength));
                return false;
            case Key.X when ctrl:
                if (!AllowCopy || SelectionLength == 0 || ReadOnly) return false;
                Clipboard.SetText(Text.Substring(SelectionStart, SelectionLength));
                return Edit("", false);
            case Key.V when ctrl:
                return !ReadOnly && Clipboard.GetText() is { Length: > 0 } clip && Insert(clip, false);
            case Key.Z when ctrl && shift:
            case Key.Y when ctrl:
                return Step(_redo, _undo);
            case Key.Z when ctrl:
                return Step(_undo, _redo);
            case Key.Back:
                if (ReadOnly) return false;
                if (SelectionLength > 0) return Edit("", false);
                return Caret > 0 && Edit("", false, ctrl ? WordLeft(Caret) : Caret - 1, Caret);
            case Key.Delete:
                if (ReadOnly) return false;
                if (SelectionLength > 0) return Edit("", false);
                return Caret < Text.Length && Edit("", false, Caret, ctrl ? WordRight(Caret) : Caret + 1);
            case Key.Enter when AcceptsReturn:
                return !ReadOnly && Insert("\n", false);
            default:
                handled = false;
                return false;
        }
    }

    /// <summary>Typed or pasted text; control characters other than a new line are dropped, and the maximum length holds.</summary>
    public bool Insert(string typed, bool typing = true)
    {
        if (ReadOnly) return false;
        var clean = new string(typed.Where(c => !char.IsControl(c) || (c == '\n' && AcceptsReturn)).ToArray());
        if (!AcceptsReturn) clean = clean.Replace("\r", "");
        if (clean.Length == 0) return false;
        return Edit(clean, typing);
    }

    /// <summary>Replaces the selection, or the range given; a run of typing undoes as one step.</summary>
    private bool Edit(string with, bool typing, int from = -1, int to = -1)
    {
        int start = from >= 0 ? from : SelectionStart, length = from >= 0 ? to - from : SelectionLength;
        var baseText = Text.Remove(start, length);
        if (MaxLength > 0 && baseText.Length + with.Length > MaxLength) with = with[..Math.Max(0, MaxLength - baseText.Length)];
        if (with.Length == 0 && length == 0) return false;
        if (!(typing && _typing && length == 0))
        {
            _undo.Add(new Snapshot(Text, Caret, Anchor));
            if (_undo.Count > UndoDepth) _undo.RemoveAt(0);
        }
        _redo.Clear();
        Text = baseText.Insert(start, with);
        Caret = Anchor = start + with.Length;
        _typing = typing && with.Length > 0;
        return true;
    }

    private bool Step(List<Snapshot> from, List<Snapshot> to)
    {
        if (ReadOnly || from.Count == 0) return false;
        var s = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(new Snapshot(Text, Caret, Anchor));
        Text = s.Text;
        Caret = s.Caret;
        Anchor = s.Anchor;
        _typing = false;
        return true;
    }

    /// <summary>The start of this word, or of the previous one from its start; a password has no words.</summary>
    private int WordLeft(int i)
    {
        if (!AllowCopy) return 0;
        while (i > 0 && Kind(Text[i - 1]) == 0) i--;
        if (i == 0) return 0;
        int k = Kind(Text[i - 1]);
        while (i > 0 && Kind(Text[i - 1]) == k) i--;
        return i;
    }

    /// <summary>The start of the next word, past the blanks after this one.</summary>
    private int WordRight(int i)
    {
        if (!AllowCopy) return Text.Length;
        if (i < Text.Length)
        {
            int k = Kind(Text[i]);
            if (k != 0)
                while (i < Text.Length && Kind(Text[i]) == k) i++;
        }
        while (i < Text.Length && Kind(Text[i]) == 0) i++;
        return i;
    }

    /// <summary>0 blank, 1 letter or digit, 2 anything else; CJK characters are letters.</summary>
    private static int Kind(char c) => char.IsWhiteSpace(c) ? 0 : char.IsLetterOrDigit(c) || c == '_' ? 1 : 2;
}
