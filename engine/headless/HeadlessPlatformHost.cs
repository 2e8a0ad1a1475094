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

    public bool Open(string checkedTarget)
    {
        _opened.Add(checkedTarget);
        return true;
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
