using Xaml.Media;

namespace Xaml.Controls;

/// <summary>The built-in disabled look: a pale veil over the control.</summary>
internal static class DisabledLook
{
    public static Brush Veil { get; } = new SolidColorBrush(Color.FromArgb(110, 255, 255, 255));
}
