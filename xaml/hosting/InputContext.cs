namespace Xaml.Hosting;

/// <summary>The input state that <c>Mouse</c> and <c>Keyboard</c> report: the host pumping on this thread.</summary>
internal static class InputContext
{
    [ThreadStatic] private static InputManager? _current;

    public static InputManager? Current
    {
        get => _current;
        set => _current = value;
    }
}
