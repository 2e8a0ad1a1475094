namespace Xaml.Input;

/// <summary>The on-screen keyboard: told when a text box gains or loses focus, and driving the engine's touch keyboard.</summary>
public static class SoftwareKeyboard
{
    /// <summary>Called with (element, true) when a text or password box gets keyboard focus, and (element, false) when it loses it.</summary>
    public static Action<UIElement, bool>? Callback { get; set; }

    /// <summary>The engine's touch keyboard; absent where there is none.</summary>
    public static ITouchKeyboard? Device { get; set; }

    public static bool IsSupported => Device?.IsSupported ?? false;

    public static void Open(UIElement element)
    {
        if (IsSupported) Device!.Open(element is Controls.TextBox tb ? tb.Text : "");
    }

    public static void Close()
    {
        if (IsSupported) Device!.Close();
    }

    internal static void Notify(UIElement element, bool focused) => Callback?.Invoke(element, focused);
}
