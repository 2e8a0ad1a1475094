/*
 * Hosts the details of a received file: the constructor loads the markup, initialization resolves
 * the view model as data context, and NavigateTo passes the request to it and then picks an icon
 * for the message it loaded. The close button calls the delegate given to NavigateTo, so the
 * opener decides what closing does. Initialization has to come before NavigateTo, or there is no
 * view model to load the message.
 */
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Tavro.Models;
using Xaml;
using Xaml.Controls;
using Xaml.Markup;
using Xaml.Media;
using MessageDetailsViewModel = Tavro.ViewModels.Shared.MessageDetailsViewModel;

namespace Tavro.Views;

/// <summary>
/// What both details views of a received file share: the view model, the close button that asks to leave, and the icon of
/// the file's kind. Download and delete are the view model's commands.
/// </summary>
public abstract class MessageDetailsViewBase : XamlUserControl, INavigationAware
{
    private Action<string, object?[]?>? _navigationRequest;
    private Button? _close;

    private readonly IServiceProvider? _services;

    /// <summary>Resolves from the given container; without one, from the process's.</summary>
    protected MessageDetailsViewBase(string markup, IServiceProvider? services)
    {
        // Assigned before the markup is loaded, so that OnInitialized finds the container even if
        // loading raises it.
        _services = services;
        XamlLoader.LoadInto(this, markup);
    }

    public MessageDetailsViewModel? ViewModel { get; private set; }

    protected override void OnInitialized(object? sender, EventArgs args)
    {
        ViewModel = ViewServices.Resolve<MessageDetailsViewModel>(_services);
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
        // A button held in _close already has its handler, so a load right after initialization
        // changes nothing. After OnUnloaded has cleared the field, the next load attaches again.
        if (_close != null) return;
        _close = FindName<Button>("CloseButton");
        if (_close != null) _close.Click += OnClose;
    }

    private void OnClose(object sender, RoutedEventArgs e) => _navigationRequest?.Invoke("AnyView", null);

    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters)
    {
        _navigationRequest = navigationRequest;
        ViewModel?.NavigateTo(navigationRequest, parameters);
        // Message is set by the view model's NavigateTo, so this test must follow that call.
        // Without a message, or without an IconPath in the markup, the icon is left alone.
        if (ViewModel?.Message is not { } file || FindName<Xaml.Shapes.Path>("IconPath") is not { } icon) return;
        var key = file.FileType switch
        {
            RecievedFileType.Package => "PackageIcon",
            RecievedFileType.Animation => "AnimationsIcon",
            RecievedFileType.Picture => "PicturesIcon",
            _ => "VideosIcon",
        };
        // A key that finds no Geometry gives null and so empties the icon.
        icon.Data = TryFindResource(key) as Geometry;
        if (file.FileType == RecievedFileType.Package && FindName<UIElement>("IconText") is { } text) text.Visibility = Visibility.Visible;
    }

    public abstract void RequestNavigateFrom(Action? proceed);

    public abstract void NavigateFrom(Action? navigationEnded);
}
