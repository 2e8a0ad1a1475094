using Engine;
using Tavro.Rink;

namespace Tavro.Utilities;

/// <summary>Loads a stored voice comment from a file into an audio clip; the caller owns the clip.</summary>
public static class AudioUtilities
{
    /// <summary>
    /// ".mp3" as MPEG audio and ".ogg" as Ogg Vorbis, whatever the case of the extension; anything else as WAV.
    /// Blocks until the file is read; null when it cannot be.
    /// </summary>
    public static AudioClip? LoadAudioClipFromFile(string? path)
    {
        if (path == null) return null;
        Uri uri;
        try
        {
            uri = new Uri(Path.GetFullPath(path));
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException or NotSupportedException or PathTooLongException)
        {
            RinkLog.Error("Could not convert the path " + path + " to an Uri.");
            return null;
        }
        string extension = Path.GetExtension(path);
        AudioFormat format = extension.Equals(".mp3", StringComparison.OrdinalIgnoreCase) ? AudioFormat.Mpeg
            : extension.Equals(".ogg", StringComparison.OrdinalIgnoreCase) ? AudioFormat.OggVorbis : AudioFormat.Wav;
        // The engine reads and decodes the file in one call and logs why when it cannot.
        return AudioClip.Load(uri.LocalPath, format);
    }
}
