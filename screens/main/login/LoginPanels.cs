using System.Windows.Input;
using Xaml;
using Xaml.Controls;
using Key = Xaml.Input.Key;

namespace Tavro.Views;

/// <summary>The three panels of both login views and their buttons, Escape out of a panel, and Enter in a panel's last field.</summary>
public static class LoginPanels
{
    private static readonly string[] Panels = ["LoginContainer", "ResetPasswordContainer", "RegisterContainer"];

    /// <param name="focusFields">
    /// Whether a panel shown by its button puts the keyboard in its first field (the desktop: the field that had it
    /// is gone with its panel, and Escape and typing must reach the new one); phones leave the keyboard closed.
    /// </param>
    public static void Wire(FrameworkElement view, bool focusFields = false)
    {
        On(view, "ForgotPasswordButton", "ResetPasswordContainer", focusFields);
        On(view, "RegisterButton", "RegisterContainer", focusFields);
        On(view, "BackButton", "LoginContainer", focusFields);
        On(view, "BackButtonInRegister", "LoginContainer", focusFields);
        // Escape leaves the password reset and the registration as their back buttons do.
        view.PreviewKeyDown += (_, e) =>
        {
            if (e.Key != Key.Escape) return;
            string? back = Visible(view, "ResetPasswordContainer") ? "BackButton" : Visible(view, "RegisterContainer") ? "BackButtonInRegister" : null;
            if (back == null || view.FindName<Button>(back) is not { } button) return;
            if (button.Command is { } command && command.CanExecute(button.CommandParameter)) command.Execute(button.CommandParameter);
            Show(view, "LoginContainer");
            if (focusFields) FocusFirstField(view, "LoginContainer");
            e.Handled = true;
        };
    }

    private static bool Visible(FrameworkElement view, string panel) => view.FindName<UIElement>(panel) is { Visibility: Visibility.Visible };

    public static void Show(FrameworkElement view, string shown)
    {
        foreach (var name in Panels)
            if (view.FindName<UIElement>(name) is { } panel) panel.Visibility = name == shown ? Visibility.Visible : Visibility.Collapsed;
    }

    public static void SubmitOnEnter(UIElement? field, ICommand command)
    {
        if (field == null) return;
        field.KeyDown += (_, e) =>
        {
            if (e.Key != Key.Enter) return;
            if (command.CanExecute(null)) command.Execute(null);
            e.Handled = true;
        };
    }

    private static void On(FrameworkElement view, string button, string panel, bool focusFields)
    {
        if (view.FindName<Button>(button) is { } b)
            b.Click += (_, _) =>
            {
                Show(view, panel);
                if (focusFields) FocusFirstField(view, panel);
            };
    }

    private static void FocusFirstField(FrameworkElement view, string panel)
    {
        if (view.FindName<UIElement>(panel) is { } shown && First(shown) is { } field) field.Focus();
    }

    private static UIElement? First(DependencyObject element)
    {
        if (element is TextBox or PasswordBox) return (UIElement)element;
        for (int i = 0; i < Xaml.Media.VisualTreeHelper.GetChildrenCount(element); i++)
            if (First(Xaml.Media.VisualTreeHelper.GetChild(element, i)) is { } found) return found;
        return null;
    }
}
