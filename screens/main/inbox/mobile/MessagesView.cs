/*
 * Shows the phone inbox and turns changes in its view model into screen effects. The constructor
 * resolves the window presenter and the view model, binds the latter and listens to its
 * PropertyChanged. From then on one handler drives the connecting animation and opens a details
 * view over the tab for a selected row. When that view asks to navigate, its callback closes it,
 * clears the selection and refreshes the list.
 */
using System.ComponentModel;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Xaml;
using Xaml.Controls;
using Xaml.Markup;
using Xaml.Media.Animation;
using MessagesViewModel = Tavro.ViewModels.Mobile.MessagesViewModel;

namespace Tavro.Views.Mobile;

/// <summary>The phone inbox tab; a selected row opens its details, which close on "AnyView".</summary>
public class MessagesView : XamlUserControl, INavigationAware
{
    public const string ViewMarkup = "Assets/Manager/Views/Mobile/MessagesView.xaml";

    private readonly IWindowContentPresenter _windows;
    /// <summary>
    /// True only while the details callback clears the selection, so that a change notification
    /// raised by the clearing cannot open a second details view.
    /// </summary>
    private bool _closing;

    private readonly IServiceProvider? _services;

    public MessagesView() : this(null)
    {
    }

    /// <summary>Resolves from the given container; without one, from the process's.</summary>
    public MessagesView(IServiceProvider? services)
    {
        _services = services;
        _windows = ViewServices.Resolve<IWindowContentPresenter>(_services);
        ViewModel = ViewServices.Resolve<MessagesViewModel>(_services);
        DataContext = ViewModel;
        ViewModel.PropertyChanged += OnViewModelChanged;
        XamlLoader.LoadInto(this, ViewMarkup);
    }

    public MessagesViewModel ViewModel { get; }

    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters) => ViewModel.NavigateTo(navigationRequest, parameters);

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? navigationEnded) => navigationEnded?.Invoke();

    private void OnViewModelChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(MessagesViewModel.ConnectingToServer))
        {
            var animation = TryFindResource("ConnectingAnimation") as Storyboard;
            if (ViewModel.ConnectingToServer) animation?.Begin(this);
            else animation?.Pause();
        }
        else if (e.PropertyName == nameof(MessagesViewModel.SelectedMessage) && ViewModel.SelectedMessage is { } row && !_closing)
        {
            var details = new MessageDetailsView(_services);
            _windows.Open(details);
            details.NavigateTo((view, _) =>
            {
                if (view != "AnyView") return;
                _windows.Close();
                // Both the list and the view model are cleared, so the same row counts as a new
                // selection when tapped again and reopens its details.
                _closing = true;
                if (FindName<ListBox>("MessageList") is { } list) list.SelectedItem = null;
                ViewModel.SelectedMessage = null;
                _closing = false;
                ViewModel.UpdateMessageList();
            }, [row.File.Id.ToString("D")]);
        }
    }
}
