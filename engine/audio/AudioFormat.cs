namespace Engine;

/// <summary>The encoding of an audio file; the caller says which it is.</summary>
public enum AudioFormat
{
    Mpeg,
    OggVorbis,
    Wav,
}
