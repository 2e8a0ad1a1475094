using Engine;

/// <summary>
/// The box a text of the 3D GUI must stay inside: a text set through <see cref="Fit"/> is broken into lines at its
/// blanks so that no line is wider than the box, and is made smaller when its lines are more than the box holds or
/// when one word alone is wider than the box.
/// </summary>
public sealed class GuiTextBox : Component
{
    /// <summary>The box's width and height in the text's own units.</summary>
    [SceneSetting] public float Width = 2, Height = 1;

    /// <summary>The character size the text has when it fits.</summary>
    [SceneSetting] public float Size = 0.12f;

    /// <summary>The text as it was given, before it was broken into lines.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Sets the text of the renderer on this object, broken and sized to stay inside the box.</summary>
    public void Fit(string text)
    {
        Text = text;
        if (GetComponent<TextMeshRenderer>() is not { } t) return;
        t.CharacterSize = Size;
        string wrapped = Wrap(t, text, Width);
        t.Text = wrapped;
        int lines = wrapped.Count(c => c == '\n') + 1;
        float lineHeight = Size * MathF.Max(t.LineSpacing, 1) * 1.2f;
        if (lines * lineHeight > Height)
        {
            // Too many lines: smaller letters hold more words per line, so break again at the smaller size.
            t.CharacterSize = Size * MathF.Sqrt(Height / (lines * lineHeight));
            wrapped = Wrap(t, text, Width);
        }
        // A word longer than the box's width cannot be broken: the letters shrink until it fits.
        float widest = wrapped.Split('\n').Max(line => WidthOf(t, line));
        if (widest > Width) t.CharacterSize *= Width / widest;
        t.Text = wrapped;
    }

    private static string Wrap(TextMeshRenderer t, string text, float width)
    {
        var result = new System.Text.StringBuilder();
        foreach (string paragraph in text.Split('\n'))
        {
            if (result.Length > 0) result.Append('\n');
            string line = "";
            foreach (string word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && WidthOf(t, candidate) > width)
                {
                    result.Append(line).Append('\n');
                    line = word;
                }
                else line = candidate;
            }
            result.Append(line);
        }
        return result.ToString();
    }

    // The layout's width in the text's own units, whatever the GUI's scale.
    private static float WidthOf(TextMeshRenderer t, string text)
    {
        t.Text = text;
        float scale = MathF.Abs(t.Transform.LossyScale.X);
        return scale > 0 ? t.Bounds.Size.X / scale : 0;
    }
}
