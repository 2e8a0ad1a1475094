using System.Windows.Input;
using Xaml;
using Xaml.Controls;
using Key = Xaml.Input.Key;

namespace Tavro.Views;

/// <summary>The three panels of both login views and their buttons, Escape out of a panel, and Enter in a panel's last field.</summary>
public static class LoginPanels
{
    private static readonly string[] Panels = ["LoginContainer", "ResetPasswordContainer", "RegisterContainer"];

    public static void Wire(FrameworkElement view)
    {
        On(view, "ForgotPasswordButton", "ResetPasswordContainer");
        On(view, "RegisterButton", "RegisterContainer");
        On(view, "BackButton", "LoginContainer");
        On(view, "BackButtonInRegister", "LoginContainer");
        // Escape leaves the password reset and the registration as their back buttons do.
        view.PreviewKeyDown += (_, e) =>
        {
            if (e.Key != Key.Escape) return;
            string? back = Visible(view, "ResetPasswordContainer") ? "BackButton" : Visible(view, "RegisterContainer") ? "BackButtonInRegister" : null;
            if (back == null || view.FindName<Button>(back) is not { } button) return;
            if (button.Command is { } command && command.CanExecute(button.CommandParameter)) command.Execute(button.CommandParameter);
            Show(view, "LoginContainer");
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

    private static void On(FrameworkElement view, string button, string panel)
    {
        if (view.FindName<Button>(button) is { } b) b.Click += (_, _) => Show(view, panel);
    }
}
