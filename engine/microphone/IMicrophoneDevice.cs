namespace Engine;

/// <summary>A recording device delivering mono 16-bit samples, pulled on the main thread.</summary>
public interface IMicrophoneDevice : IDisposable
{
    /// <summary>Opens the default recording device; false with the reason when there is none.</summary>
    bool Open(int frequency, out string error);

    /// <summary>Reads what has arrived since the last call, up to the buffer's length; −1 when the device was lost.</summary>
    int Read(Span<short> buffer, out string error);

    void Close();
}
