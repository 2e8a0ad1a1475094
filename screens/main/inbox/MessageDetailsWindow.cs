using Quarn.MVVM;
using Quarn.UI.UserControls;
using Tavro.Models;
using Xaml;
using Xaml.Controls;
using Xaml.Markup;
using Xaml.Media;
using MessageDetailsViewModel = Tavro.ViewModels.Shared.MessageDetailsViewModel;

namespace Tavro.Views.Coach;

/// <summary>The details of one received file, a popup window over the inbox: download and import it, or delete it.</summary>
public class MessageDetailsWindow : XamlUserControl, INavigationAware
{
    public const string ViewMarkup = "Assets/Manager/Views/Coach/MessageDetailsWindow.xaml";

    private Action<string, object?[]?>? _navigationRequest;
    private Button? _close;

    public MessageDetailsWindow()
    {
        XamlLoader.LoadInto(this, ViewMarkup);
    }

    public MessageDetailsViewModel? ViewModel { get; private set; }

    protected override void OnInitialized(object? sender, EventArgs args)
    {
        ViewModel = ViewServices.Resolve<MessageDetailsViewModel>();
        DataContext = ViewModel;
        Attach();
    }

    protected override void OnLoaded(object sender, RoutedEventArgs args) => Attach();

    protected override void OnUnloaded(object sender, RoutedEventArgs args)
    {
        if (_close != null) _close.Click -= OnClose;
        _close = null;
    }

    private void Attach()
    {
        if (_close != null) return;
        _close = FindName<Button>("CloseButton");
        if (_close != null) _close.Click += OnClose;
    }

    private void OnClose(object sender, RoutedEventArgs e) => _navigationRequest?.Invoke("AnyView", null);

    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters)
    {
        _navigationRequest = navigationRequest;
        ViewModel?.NavigateTo(navigationRequest, parameters);
        if (ViewModel?.Message is not { } file || FindName<Xaml.Shapes.Path>("IconPath") is not { } icon) return;
        var key = file.FileType switch
        {
            RecievedFileType.Package => "PackageIcon",
            RecievedFileType.Animation => "AnimationsIcon",
            RecievedFileType.Picture => "PicturesIcon",
            _ => "VideosIcon",
        };
        icon.Data = TryFindResource(key) as Geometry;
        if (file.FileType == RecievedFileType.Package && FindName<UIElement>("IconText") is { } text) text.Visibility = Visibility.Visible;
    }

    public void RequestNavigateFrom(Action? proceed)
    {
    }

    public void NavigateFrom(Action? navigationEnded) => ViewModel?.NavigateFrom(navigationEnded);
}
