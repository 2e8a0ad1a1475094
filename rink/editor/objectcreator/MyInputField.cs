using Engine;

/// <summary>
/// The one-line text input of text shapes: hardware keys, or the on-screen keyboard on phones and tablets, with a
/// blinking cursor. While a text shape is selected every change goes straight into it. A text never grows past
/// <see cref="MaxLength"/> characters, however it is typed.
/// </summary>
public sealed class MyInputField : Behaviour
{
    public const int MaxLength = 40;
    private const float BlinkTime = 0.5f;
    private const float BackspaceRepeat = 0.15f;

    public bool on;
    public TextMeshRenderer? textM;
    public string finalText = "";
    public string blinkText = "l";
    public float vergangeneZeit;
    public float warteZeit;
    public bool zeigeL = true;
    public bool typed;
    public short maxStringLength;
    public bool linkedTextEditor;
    public DrawText? linkedTextScript;
    public TouchKeyboard? keyboard;
    public TouchKeyboardStatus status;
    public string textBefore = "";
    /// <summary>Ctrl+A chose the whole text; it is shown marked until the next key.</summary>
    public bool allSelected;

    public void SetOn(bool value)
    {
        on = value;
        if (value) initialisieren();
        else linkedTextEditor = false;
        bool touch = AppLogic.Instance?.GetTabletOrPhoneBuild() ?? false;
        if (SceneObject.FindChild("Text")?.GetComponent<Collider>() is { } c) c.Enabled = value && touch;
    }

    private void initialisieren()
    {
        vergangeneZeit = 0;
        warteZeit = 0;
        textM = SceneObject.FindChild("Text")?.GetComponent<TextMeshRenderer>();
        Redraw();
    }

    public void TextField_Select()
    {
        textBefore = finalText;
        keyboard = TouchKeyboard.Open(finalText, TouchKeyboardType.Default, autocorrect: false, multiline: false, secure: false, alert: false,
            placeholder: "", characterLimit: MaxLength);
    }

    public void SetLinkSelectedText_toEditor(DrawText shape)
    {
        finalText = Limit(shape.GetTextDM().Text);
        Redraw();
        linkedTextEditor = true;
        linkedTextScript = shape;
        SceneObject.FindChild("Select")?.GetComponent<ColorSetter>()?.SetEngineSpriteColor(1);
    }

    /// <summary>The text stays with its shape; the input starts empty for the next new text.</summary>
    public void UnlinkTextEditor()
    {
        if (linkedTextEditor)
        {
            finalText = "";
            allSelected = false;
            Redraw();
        }
        linkedTextEditor = false;
        SceneObject.FindChild("Select")?.GetComponent<ColorSetter>()?.SetEngineSpriteColor(2);
        deactivateVirtualKeyboard();
    }

    public void deactivateVirtualKeyboard()
    {
        keyboard?.Close();
        keyboard = null;
    }

    public string GetFinalText() => finalText;

    protected override void OnUpdate() => Step(Time.DeltaTime);

    /// <summary>One frame of typing, the on-screen keyboard and the cursor.</summary>
    public void Step(float deltaTime)
    {
        if (!on) return;
        if (keyboard != null)
        {
            status = keyboard.Status;
            switch (status)
            {
                case TouchKeyboardStatus.Visible:
                case TouchKeyboardStatus.Done:
                case TouchKeyboardStatus.LostFocus:
                    finalText = Limit(keyboard.Text);
                    break;
                case TouchKeyboardStatus.Canceled:
                    finalText = textBefore;
                    break;
                default:
                    keyboard = null;
                    return;
            }
            Redraw();
            UpdateLinked();
            if (status != TouchKeyboardStatus.Visible) keyboard = null;
            return;
        }
        TakeKeys(deltaTime);
        if (typed)
        {
            Redraw();
            UpdateLinked();
            typed = false;
        }
        vergangeneZeit += deltaTime;
        if (vergangeneZeit > BlinkTime)
        {
            blinkText = zeigeL ? "" : "l";
            zeigeL = !zeigeL;
            Redraw();
            vergangeneZeit = 0;
        }
    }

    // Every press of Backspace removes a character, however fast they come; a held Backspace goes on removing one
    // every 0.15 s. Ctrl+A selects the whole text: the next character typed replaces it, Backspace clears it.
    private void TakeKeys(float deltaTime)
    {
        string chars = Input.TypedText;
        bool backspace = Input.IsHeld(Key.Backspace);
        int presses = Input.PressCount(Key.Backspace);
        if (Input.IsHeld(Key.Ctrl) && Input.PressCount(Key.A) > 0 && finalText.Length > 0)
        {
            allSelected = true;
            typed = true;
        }
        else if (allSelected && (Input.WentDown(Key.Left) || Input.WentDown(Key.Right) || Input.WentDown(Key.Home) || Input.WentDown(Key.End)))
        {
            allSelected = false;
            typed = true;
        }
        if (chars.Length > 0 && !Input.IsHeld(Key.Return) && (!backspace || presses > 0))
        {
            string text = allSelected ? "" : finalText;
            allSelected = false;
            if (text.Length < MaxLength)
            {
                finalText = Limit(text + Printable(chars));
                typed = true;
            }
            else typed = false;
        }
        warteZeit += deltaTime;
        if (presses > 0)
        {
            Remove(presses);
            warteZeit = 0;
        }
        else if (warteZeit >= BackspaceRepeat && backspace && finalText.Length > 0)
        {
            Remove(1);
            warteZeit = 0;
        }
    }

    private void Remove(int count)
    {
        if (finalText.Length == 0) return;
        finalText = allSelected ? "" : finalText[..Math.Max(0, finalText.Length - count)];
        allSelected = false;
        typed = true;
    }

    // Control characters (a Return or Backspace typed as text) never enter a one-line text.
    private static string Printable(string chars)
    {
        foreach (char c in chars)
            if (char.IsControl(c)) return string.Concat(chars.Where(ch => !char.IsControl(ch)));
        return chars;
    }

    private static string Limit(string text) => text.Length > MaxLength ? text[..MaxLength] : text;

    /// <summary>The largest and the usual character size of the typed text, and the width it may take in the box.</summary>
    public const float TextSize = 0.2f, FieldTextWidth = 2.3f;

    // A long text shrinks to stay inside its box instead of running past it, down to the smallest readable size;
    // past that the box shows the text's end, where the typing goes on, after an ellipsis.
    private void Redraw()
    {
        if (textM == null) return;
        string shown = finalText;
        textM.Text = shown + blinkText;
        textM.Color = allSelected ? EditorLook.Highlight : EditorLook.TextBright;
        textM.CharacterSize = TextSize;
        float width = Width();
        if (width > FieldTextWidth) textM.CharacterSize = MathF.Max(EditorLook.SmallestSize, TextSize * FieldTextWidth / width * 0.99f);
        while (shown.Length > 0 && Width() > FieldTextWidth)
        {
            shown = shown[1..];
            textM.Text = "…" + shown + blinkText;
        }
    }

    private float Width()
    {
        float scale = MathF.Abs(textM!.Transform.LossyScale.X);
        return scale > 0 ? textM.Bounds.Size.X / scale : 0;
    }

    private void UpdateLinked()
    {
        if (linkedTextEditor) linkedTextScript?.SetText(finalText);
    }
}
