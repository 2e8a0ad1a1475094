namespace Engine.Headless;

/// <summary>Records what the app asked of the operating system instead of doing it.</summary>
public sealed class HeadlessPlatformHost : IPlatformHost
{
    private readonly List<string> _opened = [];
    private readonly List<TouchKeyboard> _keyboards = [];

    public NetworkReachability Reachability { get; set; } = NetworkReachability.ViaLocalAreaNetwork;

    /// <summary>A scriptable touch keyboard: when true, opening one answers a handle the test can finish.</summary>
    public bool TouchKeyboardSupported { get; set; }

    public IReadOnlyList<string> OpenedTargets => _opened;
    public IReadOnlyList<TouchKeyboard> TouchKeyboards => _keyboards;
    public int? ExitCode { get; private set; }

    /// <summary>False plays a system without a handler for the target: the open is recorded and refused.</summary>
    public bool OpenSucceeds { get; set; } = true;

    public bool Open(string checkedTarget)
    {
        _opened.Add(checkedTarget);
        return OpenSucceeds;
    }

    public TouchKeyboard? OpenTouchKeyboard(TouchKeyboardRequest request)
    {
        if (!TouchKeyboardSupported) return null;
        var k = new TouchKeyboard(request);
        _keyboards.Add(k);
        return k;
    }

    public void ExitProcess(int code) => ExitCode = code;

    public ISystemClipboard Clipboard { get; } = new MemoryClipboard();
}
