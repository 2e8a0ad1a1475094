/*
 * Walks a screen's visual tree depth first to collect its HelpButtons, and reads the text each one
 * opens.
 */
using Quarn.UI.UserControls;
using Xaml;
using Xaml.Controls;
using Xaml.Media;

namespace Tavro.Tests.UI;

/// <summary>The help markers a screen's markup placed, and the text each one opens.</summary>
internal static class HelpMarkers
{
    public static List<HelpButton> In(DependencyObject root)
    {
        var found = new List<HelpButton>();
        void Walk(DependencyObject e)
        {
            if (e is HelpButton help) found.Add(help);
            for (int i = 0; i < VisualTreeHelper.GetChildrenCount(e); i++) Walk(VisualTreeHelper.GetChild(e, i));
        }
        Walk(root);
        return found;
    }

    /// <summary>
    /// Holds only for help content built as a Border around a single TextBlock; any other shape
    /// fails at the casts.
    /// </summary>
    public static TextBlock Text(HelpButton marker) => (TextBlock)((Border)marker.HelpContent!.Child!).Child!;
}
