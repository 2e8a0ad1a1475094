namespace Engine;

/// <summary>The operating-system services a host provides; headless records instead of acting.</summary>
public interface IPlatformHost
{
    NetworkReachability Reachability { get; }

    bool TouchKeyboardSupported { get; }

    /// <summary>Opens a checked local file or http(s) URL with the OS handler.</summary>
    bool Open(string pathOrUrl);

    /// <summary>Null when the host has no touch keyboard.</summary>
    TouchKeyboard? OpenTouchKeyboard(TouchKeyboardRequest request);

    void ExitProcess(int code);

    /// <summary>The system clipboard; an in-memory one where there is no window system.</summary>
    ISystemClipboard Clipboard { get; }
}
