/*
 * Paints bench rows directly with SkiaSharp, giving the markup benchmarks a lower bound to compare
 * with. The constructor creates the surface, fonts and paints once, so a redraw pays for little
 * beyond the drawing itself. FullRedraw and OneRow both clear to the background and go through
 * Row, which places everything from the row's index.
 */
using SkiaSharp;

namespace Tavro.Bench;

/// <summary>
/// The floor of the markup screen's redraws: the same rows (thumbnail, title, minutes, an open button, 40 pixels
/// each, 16 pixels in) painted straight onto a 1920 × 1080 Skia surface, all of them or one row's band.
/// </summary>
internal sealed class XamlDirectSkiaFloor : IDisposable
{
    private const int Width = 1920, Height = 1080, Margin = 16, RowHeight = 40;
    private readonly SKSurface _surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Bgra8888, SKAlphaType.Premul));
    private readonly SKImage _thumb;
    private readonly SKFont _title;
    private readonly SKFont _small;
    private readonly SKPaint _text = new() { Color = SKColors.Black, IsAntialias = true };
    private readonly SKPaint _grey = new() { Color = new SKColor(0x5A, 0x62, 0x70), IsAntialias = true };
    private readonly SKPaint _button = new() { Color = new SKColor(0x1E, 0x6F, 0xD9), IsAntialias = true };
    private readonly SKPaint _white = new() { Color = SKColors.White, IsAntialias = true };
    private readonly SKPaint _image = new();
    /// <summary>
    /// The caller's list, not a copy: a Title changed there appears at the next draw.
    /// </summary>
    private readonly IReadOnlyList<XamlBenchRow> _rows;

    public XamlDirectSkiaFloor(string thumbPath, IReadOnlyList<XamlBenchRow> rows)
    {
        _rows = rows;
        _thumb = SKImage.FromEncodedData(thumbPath);
        // The titles mix Latin, Cyrillic and Chinese, and DrawText does no font fallback, so one
        // face is picked by a Chinese character and used for all text.
        var face = SKFontManager.Default.MatchCharacter('练') ?? SKTypeface.Default;
        _title = new SKFont(face, 15);
        _small = new SKFont(face, 12);
    }

    public void FullRedraw()
    {
        var canvas = _surface.Canvas;
        canvas.Clear(new SKColor(0xF4, 0xF6, 0xF9));
        // Stops at the first row starting below the surface: row 26 starts at 16 + 26 × 40 = 1056
        // and is drawn cut off, row 27 would start at 1096.
        for (int i = 0; i < _rows.Count && Margin + i * RowHeight < Height; i++) Row(canvas, i);
        canvas.Flush();
    }

    public void OneRow(int index)
    {
        var canvas = _surface.Canvas;
        canvas.Save();
        // The clip also bounds the Clear below, which would otherwise wipe the other rows. Index
        // 16 gives the band from y = 656 to 696.
        canvas.ClipRect(SKRect.Create(Margin, Margin + index * RowHeight, Width - 2 * Margin, RowHeight));
        canvas.Clear(new SKColor(0xF4, 0xF6, 0xF9));
        Row(canvas, index);
        canvas.Restore();
        canvas.Flush();
    }

    private void Row(SKCanvas canvas, int i)
    {
        float y = Margin + i * RowHeight;
        canvas.DrawImage(_thumb, SKRect.Create(Margin, y + 2, 64, 36), new SKSamplingOptions(SKFilterMode.Linear), _image);
        canvas.DrawText(_rows[i].Title, Margin + 72, y + 25, _title, _text);
        canvas.DrawText(_rows[i].Minutes, Margin + 440, y + 25, _small, _grey);
        canvas.DrawRoundRect(SKRect.Create(Margin + 520, y + 6, 60, 28), 3, 3, _button);
        canvas.DrawText("Open", Margin + 534, y + 25, _small, _white);
    }

    public void Dispose()
    {
        _surface.Dispose();
        _thumb.Dispose();
        _title.Dispose();
        _small.Dispose();
        _text.Dispose();
        _grey.Dispose();
        _button.Dispose();
        _white.Dispose();
        _image.Dispose();
    }
}
