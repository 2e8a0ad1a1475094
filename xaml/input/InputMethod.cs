namespace Xaml.Input;

/// <summary>The input-method editor; on the desktop the calls are only recorded, so tests can see them.</summary>
public static class InputMethod
{
    [ThreadStatic] private static List<string>? _calls;

    public static IReadOnlyList<string> Calls => _calls ??= new List<string>();

    public static void Open(UIElement element) => (_calls ??= new List<string>()).Add("Open " + element.GetType().Name);

    public static void Close() => (_calls ??= new List<string>()).Add("Close");
}
