/*
 * Binds the native MP3 encoder that Mp3Encoder drives. The handle from lame_init is configured by
 * the setters, fixed by lame_init_params, fed through the encode calls, then flushed and closed,
 * in that order.
 */
using System.Runtime.InteropServices;

namespace Tavro.Utilities;

/// <summary>The few entry points of Debian's libmp3lame0 that the voice comments need.</summary>
internal static partial class LameNative
{
    // The versioned name: the bare "mp3lame" needs the -dev package's symlink.
    private const string Library = "libmp3lame.so.0";

    [LibraryImport(Library)]
    internal static partial IntPtr lame_init();

    [LibraryImport(Library)]
    internal static partial int lame_set_in_samplerate(IntPtr flags, int value);

    [LibraryImport(Library)]
    internal static partial int lame_set_out_samplerate(IntPtr flags, int value);

    [LibraryImport(Library)]
    internal static partial int lame_set_num_channels(IntPtr flags, int value);

    [LibraryImport(Library)]
    internal static partial int lame_set_mode(IntPtr flags, int value);

    [LibraryImport(Library)]
    internal static partial int lame_set_brate(IntPtr flags, int value);

    [LibraryImport(Library)]
    internal static partial int lame_set_quality(IntPtr flags, int value);

    [LibraryImport(Library)]
    internal static partial int lame_set_bWriteVbrTag(IntPtr flags, int value);

    /// <summary>
    /// Applies the settings made before it; a negative result means they were refused.
    /// </summary>
    [LibraryImport(Library)]
    internal static partial int lame_init_params(IntPtr flags);

    /// <summary>
    /// The samples argument counts per channel, and the result is the number of bytes written to
    /// mp3, or negative on failure.
    /// </summary>
    [LibraryImport(Library)]
    internal static partial int lame_encode_buffer(IntPtr flags, short[] left, short[] right, int samples, byte[] mp3, int size);

    /// <summary>
    /// Takes left and right values alternating in one array, so 1024 stereo values are 512 samples.
    /// </summary>
    [LibraryImport(Library)]
    internal static partial int lame_encode_buffer_interleaved(IntPtr flags, short[] pcm, int samples, byte[] mp3, int size);

    [LibraryImport(Library)]
    internal static partial int lame_encode_flush(IntPtr flags, byte[] mp3, int size);

    /// <summary>
    /// Frees the handle, which must not be used afterwards.
    /// </summary>
    [LibraryImport(Library)]
    internal static partial int lame_close(IntPtr flags);
}
