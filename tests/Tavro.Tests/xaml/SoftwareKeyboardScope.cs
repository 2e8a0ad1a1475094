using Xaml;
using Xaml.Input;

namespace Tavro.Tests.Xaml;

/// <summary>The keyboard hook is process-wide: tests that set it run one at a time.</summary>
internal static class SoftwareKeyboardScope
{
    private static readonly object Gate = new();

    public static void Run(List<(string, bool)> calls, Action body)
    {
        lock (Gate)
        {
            SoftwareKeyboard.Callback = (e, on) => calls.Add((((FrameworkElement)e).Name, on));
            try { body(); }
            finally { SoftwareKeyboard.Callback = null; }
        }
    }
}
