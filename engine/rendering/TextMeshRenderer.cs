/*
 * Lays text out into positioned glyphs and a local box, both cached. Setters that affect the
 * layout go through Set, which marks it dirty; reading Glyphs or Bounds then runs Layout, which
 * does nothing while the cache is current. Layout walks the text twice, because a line's start
 * depends on the widest line, known only after all have been measured. Code that writes the
 * backing fields directly must set the dirty flag itself.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Text in the local xy-plane, facing local −z, double-sided. <see cref="CharacterSize"/> is the em height in local
/// units; "\n" breaks lines. The layout is cached and rebuilt only when the text or its settings change.
/// </summary>
public sealed class TextMeshRenderer : Renderer
{
    private readonly List<TextGlyph> _glyphs = [];
    private readonly List<float> _lineWidths = [];
    private string _text = "";
    private Font? _font;
    private FontStyle _style;
    private float _characterSize = 1f;
    private TextAnchor _anchor = TextAnchor.UpperLeft;
    private TextAlignment _alignment;
    private float _lineSpacing = 1f;
    private bool _dirty = true;
    private Vector2 _min, _max;

    public override RendererKind Kind => RendererKind.Text;
    public override bool IsTransparent => true;

    public string Text { get => _text; set => Set(ref _text, value ?? ""); }
    /// <summary>
    /// The default font is looked up on first read, not at construction, and filling it in this way
    /// does not mark the layout dirty.
    /// </summary>
    public Font Font { get => _font ??= Font.Default; set => Set(ref _font, value ?? throw new ArgumentNullException(nameof(value))); }
    public FontStyle FontStyle { get => _style; set => Set(ref _style, value); }
    public float CharacterSize { get => _characterSize; set => Set(ref _characterSize, value); }
    public TextAnchor Anchor { get => _anchor; set => Set(ref _anchor, value); }
    public TextAlignment Alignment { get => _alignment; set => Set(ref _alignment, value); }
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }

    /// <summary>A raster hint; atlases are rasterised at one size.</summary>
    public int FontSize { get; set; }

    /// <summary>
    /// Colour and FontSize play no part in the layout, so they bypass Set and only reach the draw
    /// state.
    /// </summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Changes whenever the layout is rebuilt.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>
    /// With no material assigned, the text draws with its font's, so changing the font changes the
    /// material too.
    /// </summary>
    protected override Material? DefaultMaterial => Font.Material;

    /// <summary>
    /// Assigning an equal value keeps the cached layout.
    /// </summary>
    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
    }

    /// <summary>
    /// This is the live cache, not a copy: the next rebuild clears and refills the same list.
    /// </summary>
    public IReadOnlyList<TextGlyph> Glyphs
    {
        get
        {
            Layout();
            return _glyphs;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            Layout();
            return new Bounds(new Vector3(_min, 0), new Vector3(_max, 0)).Transformed(Transform.LocalToWorld);
        }
    }

    private void Layout()
    {
        if (!_dirty) return;
        _dirty = false;
        LayoutVersion++;
        _glyphs.Clear();
        _lineWidths.Clear();
        Font font = Font;
        font.NoteText(_text);
        float size = _characterSize;
        float line = 0;
        for (int i = 0; i < _text.Length; i++)
        {
            // The index goes by reference so that a character stored as two chars can move it past
            // the second.
            int cp = char.ConvertToUtf32OrReplacement(_text, ref i);
            if (cp == '\n')
            {
                _lineWidths.Add(line);
                line = 0;
                continue;
            }
            line += font.Advance(cp, size, _style);
        }
        // The last line has no line break to close it. Adding it here also gives empty text one
        // line of width 0, so the line count below is at least 1.
        _lineWidths.Add(line);

        // Lines are as tall as the tallest font that draws a letter of the text, fallbacks included.
        (float ascent, float oneLine) = font.LineMetrics(_text, size);
        float lineHeight = oneLine * _lineSpacing;
        float blockWidth = 0;
        foreach (float w in _lineWidths) blockWidth = MathF.Max(blockWidth, w);
        // Spacing applies between lines only: with oneLine 1.2, spacing 1.5 and three lines, the
        // height is 1.2 + 1.8 × 2 = 4.8.
        float blockHeight = oneLine + lineHeight * (_lineWidths.Count - 1);
        // The anchor's number encodes a three-column grid, so this depends on the enum's order.
        // Value 5 gives column 2, row 1; a block 4 wide and 2 high then spans x -4 to 0 and y -1
        // to 1.
        int column = (int)_anchor % 3, row = (int)_anchor / 3;
        float left = column switch { 0 => 0, 1 => -blockWidth / 2, _ => -blockWidth };
        float top = row switch { 0 => 0, 1 => blockHeight / 2, _ => blockHeight };
        _min = new Vector2(left, top - blockHeight);
        _max = new Vector2(left + blockWidth, top);

        int lineIndex = 0;
        // y points up, so the first baseline lies one ascent below the top and later ones step
        // downwards.
        float x = LineStart(left, blockWidth, 0), baseline = top - ascent;
        for (int i = 0; i < _text.Length; i++)
        {
            int cp = char.ConvertToUtf32OrReplacement(_text, ref i);
            if (cp == '\n')
            {
                lineIndex++;
                x = LineStart(left, blockWidth, lineIndex);
                baseline -= lineHeight;
                continue;
            }
            float advance = font.Advance(cp, size, _style);
            // Spaces and control characters move the pen but produce no glyph.
            if (cp > ' ') _glyphs.Add(new TextGlyph(cp, font.FontFor(cp), new Vector2(x, baseline), size, advance));
            x += advance;
        }
    }

    private float LineStart(float left, float blockWidth, int line) => _alignment switch
    {
        TextAlignment.Left => left,
        TextAlignment.Center => left + (blockWidth - _lineWidths[line]) / 2,
        _ => left + blockWidth - _lineWidths[line],
    };

    internal override void AddDrawState(ref HashCode hash)
    {
        base.AddDrawState(ref hash);
        hash.Add(_text);
        hash.Add(_font == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(_font));
        hash.Add(_style);
        hash.Add(_characterSize);
        hash.Add(_anchor);
        hash.Add(_alignment);
        hash.Add(_lineSpacing);
        hash.Add(FontSize);
        hash.Add(Color);
    }

    protected override void CopyFrom(Component source, CloneContext context)
    {
        var t = (TextMeshRenderer)source;
        (_text, _font, _style, _characterSize, _anchor, _alignment, _lineSpacing) =
            (t._text, t._font, t._style, t._characterSize, t._anchor, t._alignment, t._lineSpacing);
        (FontSize, Color) = (t.FontSize, t.Color);
        // The fields above were written without Set, so the copied text needs this to be laid out
        // afresh.
        _dirty = true;
        base.CopyFrom(source, context);
    }
}
