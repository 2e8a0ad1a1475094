using Quarn.MVVM;
using Tavro.ViewModels.Coach;
using Xaml;
using Xaml.Controls;

namespace Tavro.Views.Coach;

/// <summary>The popup window of the note editor; it closes by asking its host for "AnyView".</summary>
public class EditNoteWindow : Quarn.UI.UserControls.XamlUserControl, INavigationAware
{
    public const string Markup = "Assets/Manager/Views/Coach/EditNoteWindow.xaml";

    private readonly IServiceProvider? _givenServices;
    private EditNoteViewModel _viewModel = null!;
    private Button? _closeButton;
    private Action<string, object?[]?>? _navigationRequest;

    public EditNoteWindow() : this(null)
    {
    }

    public EditNoteWindow(IServiceProvider? services)
    {
        _givenServices = services;
        Xaml.Markup.XamlLoader.LoadInto(this, Markup);
        _closeButton = FindName<Button>("CloseButton");
        if (_closeButton != null) _closeButton.Click += OnClose;
    }

    public EditNoteViewModel ViewModel => _viewModel;

    protected override void OnInitialized(object? sender, EventArgs args)
    {
        var services = ViewServices.Resolve(_givenServices);
        _viewModel = services.Get<EditNoteViewModel>();
        DataContext = _viewModel;
    }

    public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        _navigationRequest = requestNavigation;
        _viewModel.NavigateTo(requestNavigation, parameters);
    }

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? navigationEnded) => navigationEnded?.Invoke();

    private void OnClose(object sender, RoutedEventArgs e) => _navigationRequest?.Invoke("AnyView", []);

    protected override void OnUnloaded(object sender, RoutedEventArgs args)
    {
        if (_closeButton != null) _closeButton.Click -= OnClose;
    }
}
