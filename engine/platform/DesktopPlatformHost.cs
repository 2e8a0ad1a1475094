/*
 * Implements the platform host with .NET's process and network calls. Open hands its target to the
 * system's handler as it stands, so checking it is the caller's duty, as Platform does through
 * OpenTarget. Without a clipboard passed in, text is kept in process memory.
 */
using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Engine;

/// <summary>The real operating system: xdg-open / open / the shell, the network interfaces, a real exit.</summary>
public sealed class DesktopPlatformHost(ISystemClipboard? clipboard = null) : IPlatformHost
{
    public ISystemClipboard Clipboard { get; } = clipboard ?? new MemoryClipboard();

    public bool TouchKeyboardSupported => false;

    public NetworkReachability Reachability
    {
        get
        {
            try
            {
                // One interface that is up and not loopback is enough, whether or not it leads to
                // the internet; a failed query counts as not reachable.
                foreach (NetworkInterface n in NetworkInterface.GetAllNetworkInterfaces())
                    if (n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                        return NetworkReachability.ViaLocalAreaNetwork;
            }
            catch (NetworkInformationException) { }
            return NetworkReachability.NotReachable;
        }
    }

    public bool Open(string checkedTarget)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo(checkedTarget) { UseShellExecute = true };
        else
        {
            psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            // ArgumentList passes the target as a single argument, so spaces or quotes in a path
            // do not split it.
            psi.ArgumentList.Add(checkedTarget);
        }
        using Process? p = Process.Start(psi);
        // Reports only that a process was started; its exit code is not awaited.
        return p != null;
    }

    public TouchKeyboard? OpenTouchKeyboard(TouchKeyboardRequest request) => null;

    public void ExitProcess(int code) => Environment.Exit(code);
}
