namespace Quarn.Engine;

/// <summary>Whether a picture may be decoded: the rule every picture from outside passes before its pixels are made.</summary>
public enum PictureVerdict
{
    Readable,
    /// <summary>No PNG or JPEG header could be read.</summary>
    NotAPicture,
    /// <summary>The header gives a size no coach's picture has; decoding it would take memory without bound.</summary>
    TooLarge,
}
