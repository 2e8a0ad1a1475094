using Xaml;
using Xaml.Input;

namespace Quarn.UI.UserControls;

/// <summary>
/// What every dialog shares: the rule that a press on "Container" counts as outside "Content" unless it lies strictly
/// inside it, and the keys: Enter confirms and Escape cancels while the dialog is shown.
/// </summary>
internal static class DialogFrame
{
    public static bool IsOutside(FrameworkElement? content, MouseEventArgs args) =>
        content == null || !content.IsRelativePointInside(args.GetPosition(content));

    public static bool IsOutside(FrameworkElement? content, TouchEventArgs args) =>
        content == null || !content.IsRelativePointInside(args.GetTouchPoint(content).Position);

    /// <summary>Routes Enter and Escape of the shown dialog to its confirm and cancel, marking the key handled.</summary>
    public static void HandleKeys(FrameworkElement dialog, KeyEventArgs args, Action? confirm, Action? cancel)
    {
        if (dialog.Visibility != Visibility.Visible) return;
        if (args.Key == Key.Enter && confirm != null)
        {
            args.Handled = true;
            confirm();
        }
        else if (args.Key == Key.Escape && cancel != null)
        {
            args.Handled = true;
            cancel();
        }
    }

    /// <summary>Takes the keyboard once the dialog is visible, so that Enter and Escape reach it.</summary>
    public static void TakeFocus(UIElement dialog, UIElement? preferred = null)
    {
        dialog.Focusable = true;
        if (preferred?.Focus() != true) dialog.Focus();
    }
}
