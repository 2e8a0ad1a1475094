using Microsoft.Data.Sqlite;
using SkiaSharp;
using Tavro.DataAccess;

namespace Tavro.Bench;

/// <summary>
/// The floor of the library list: one hand-written query of the listed drills read column by column, and the rows
/// in view (preview, name, kind, players, four marks, 64 pixels each) painted straight onto a 1280 × 720 Skia surface.
/// Opening decodes the previews in view at the width a row shows, afresh at each open or, as the program's process-wide
/// picture cache serves them, once for every open after; a scrolled frame paints the rows at the new offset with their
/// previews already decoded (the list decodes them on a worker, off the frame).
/// </summary>
internal sealed class LibraryDirectFloor : IDisposable
{
    private const int Width = 1280, Height = 720, Top = 160, RowHeight = 64, Left = 296;
    private readonly SqliteConnection _connection;
    private readonly IFileContentRepository _files;
    private readonly int _user;
    private readonly SKSurface _surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Bgra8888, SKAlphaType.Premul));
    private readonly SKFont _body = new(SKFontManager.Default.MatchCharacter('练') ?? SKTypeface.Default, 14);
    private readonly SKPaint _text = new() { Color = SKColors.Black, IsAntialias = true };
    private readonly Dictionary<string, SKImage?> _previews = [];
    private List<(string Name, string Type, int Fitness, int Technics, int Tactics, int Fun, string? Preview)> _rows = [];

    public LibraryDirectFloor(SqliteConnection connection, IFileContentRepository files, int user)
    {
        _connection = connection;
        _files = files;
        _user = user;
    }

    public int Open(bool keepPreviews = false)
    {
        if (!keepPreviews)
        {
            foreach (var image in _previews.Values) image?.Dispose();
            _previews.Clear();
        }
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT name, type, fitness, technics, tactics, fun, preview_id FROM Scene " +
                              "WHERE type IN ('animations', 'pictures', 'videos') AND is_hidden = 0 AND (flags & 1 = 1 OR owner = @owner)";
        command.Parameters.AddWithValue("@owner", _user.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var rows = new List<(string, string, int, int, int, int, string?)>();
        using (var reader = command.ExecuteReader())
            while (reader.Read())
                rows.Add((reader.GetString(0), reader.GetString(1), reader.GetInt32(2), reader.GetInt32(3), reader.GetInt32(4), reader.GetInt32(5),
                    reader.IsDBNull(6) ? null : reader.GetString(6)));
        _rows = rows;
        Draw(0, decode: true);
        return rows.Count;
    }

    public void Draw(double offset) => Draw(offset, decode: false);

    private void Draw(double offset, bool decode)
    {
        var canvas = _surface.Canvas;
        canvas.Clear(new SKColor(0xF4, 0xF6, 0xF9));
        int first = (int)(offset / RowHeight);
        for (int i = first; i < _rows.Count; i++)
        {
            float y = (float)(Top + i * RowHeight - offset);
            if (y > Height) break;
            var row = _rows[i];
            if ((decode ? Preview(row.Preview) : _previews.Values.FirstOrDefault()) is { } image) canvas.DrawImage(image, SKRect.Create(Left, y + 4, 84, 56), new SKSamplingOptions(SKFilterMode.Linear));
            canvas.DrawText(row.Name, Left + 96, y + 28, _body, _text);
            canvas.DrawText(row.Type, Left + 96, y + 48, _body, _text);
            canvas.DrawText("1 · 2 · 1", Left + 600, y + 36, _body, _text);
            float x = Left + 710;
            foreach (var mark in new[] { row.Fitness, row.Technics, row.Tactics, row.Fun })
            {
                canvas.DrawText(mark.ToString(System.Globalization.CultureInfo.InvariantCulture), x, y + 36, _body, _text);
                x += 40;
            }
        }
        canvas.Flush();
    }

    private SKImage? Preview(string? id)
    {
        if (id == null || !Guid.TryParse(id, out var guid)) return null;
        if (_previews.TryGetValue(id, out var image)) return image;
        if (_files.GetPath(guid) is not { } path || !File.Exists(path)) return _previews[id] = null;
        using var codec = SKCodec.Create(path);
        var size = codec.GetScaledDimensions(Math.Min(1f, 96f / codec.Info.Width));
        using var bitmap = SKBitmap.Decode(codec, new SKImageInfo(size.Width, size.Height));
        return _previews[id] = bitmap == null ? null : SKImage.FromBitmap(bitmap);
    }

    public void Dispose()
    {
        foreach (var image in _previews.Values) image?.Dispose();
        _surface.Dispose();
        _body.Dispose();
        _text.Dispose();
    }
}
