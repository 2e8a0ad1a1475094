using Quarn.MVVM;
using Quarn.UI.UserControls;
using Xaml;
using Xaml.Input;
using Xaml.Markup;
using NewsletterConfirmationViewModel = Tavro.ViewModels.Coach.NewsletterConfirmationViewModel;

namespace Tavro.Views.Coach;

/// <summary>The consent question of the coach layout, a popup window that asks to be closed once the user has answered.</summary>
public class NewsletterConfirmationWindow : XamlUserControl, INavigationAware
{
    public const string ViewMarkup = "Assets/Manager/Views/Coach/NewsletterConfirmationWindow.xaml";

    private readonly IServiceProvider? _services;

    public NewsletterConfirmationWindow() : this(null)
    {
    }

    /// <summary>Resolves from the given container; without one, from the process's.</summary>
    public NewsletterConfirmationWindow(IServiceProvider? services)
    {
        _services = services;
        XamlLoader.LoadInto(this, ViewMarkup);
    }

    public NewsletterConfirmationViewModel? ViewModel { get; private set; }

    protected override void OnInitialized(object? sender, EventArgs args)
    {
        ViewModel = ViewServices.Resolve<NewsletterConfirmationViewModel>(_services);
        DataContext = ViewModel;
        PreviewKeyDown += OnPreviewKeyDown;
    }

    // The question takes the keyboard while it is shown, so that Escape reaches it.
    protected override void OnLoaded(object sender, RoutedEventArgs args)
    {
        Focusable = true;
        Focus();
    }

    // Escape answers as the decline button does: the question is not asked again and the window closes.
    private void OnPreviewKeyDown(object? sender, KeyEventArgs e)
    {
        if (e.Key != Key.Escape || ViewModel == null) return;
        e.Handled = true;
        ViewModel.DeclineCommand.Execute(null);
    }

    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters) => ViewModel?.NavigateTo(navigationRequest, parameters);

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? navigationEnded) => navigationEnded?.Invoke();
}
