using System.ComponentModel;
using Quarn.Engine;
using SkiaSharp;
using Tavro.DataAccess;
using Tavro.Utilities;

namespace Tavro.Coach;

/// <summary>
/// The synchronised user settings as the editor door reads them (the data layer does not know the editor's interface).
/// The icon arrives from every device unchecked, and the editor decodes it whole on the main thread to paint it on the
/// ice, so it is handed over at the size the ice shows it: a large picture is decoded smaller once, and one whose
/// header claims more pixels than any picture is handed over as no picture (the editor then shows its default logo).
/// </summary>
public sealed class ClubIconSource : IClubIconSource
{
    /// <summary>The longer side of the icon on the ice, in pixels.</summary>
    public const int IceSide = 1024;

    private readonly SynchronizedUserSettings _settings;
    private byte[]? _stored;
    private byte[]? _forTheIce;

    public ClubIconSource(SynchronizedUserSettings settings)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    public byte[]? ClubIcon
    {
        get
        {
            byte[]? stored = _settings.ClubIcon;
            if (stored == null || _stored == null || !stored.AsSpan().SequenceEqual(_stored))
            {
                _stored = stored;
                _forTheIce = ForTheIce(stored);
            }
            return _forTheIce;
        }
    }

    private static byte[]? ForTheIce(byte[]? stored)
    {
        if (stored == null) return null;
        PictureHeader header = PictureLimits.Read(stored);
        if (header.Verdict == PictureVerdict.NotAPicture) return stored;
        if (header.Verdict == PictureVerdict.TooLarge) return [];
        if (Math.Max(header.Width, header.Height) <= IceSide) return stored;
        using SKBitmap? smaller = ScaledPictureDecode.DecodeBitmap(stored, IceSide);
        using SKData? png = smaller?.Encode(SKEncodedImageFormat.Png, 100);
        return png?.ToArray() ?? [];
    }

    public event PropertyChangedEventHandler? PropertyChanged
    {
        add => _settings.PropertyChanged += value;
        remove => _settings.PropertyChanged -= value;
    }
}
