using Quarn.MVVM;
using Quarn.UI.UserControls;
using Xaml.Markup;
using VideoTutorialsViewModel = Tavro.ViewModels.Coach.VideoTutorialsViewModel;

namespace Tavro.Views.Coach;

/// <summary>The list of video tutorials; no host shows it yet.</summary>
public class VideoTutorialsView : XamlUserControl, INavigationAware
{
    public const string ViewMarkup = "Assets/Manager/Views/Coach/VideoTutorialsView.xaml";

    private VideoTutorialsViewModel? _viewModel;

    private readonly IServiceProvider? _services;

    public VideoTutorialsView() : this(null)
    {
    }

    /// <summary>Resolves from the given container; without one, from the process's.</summary>
    public VideoTutorialsView(IServiceProvider? services)
    {
        _services = services;
        XamlLoader.LoadInto(this, ViewMarkup);
    }

    protected override void OnInitialized(object? sender, EventArgs args)
    {
        _viewModel = ViewServices.Resolve<VideoTutorialsViewModel>(_services);
        DataContext = _viewModel;
    }

    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters) => _viewModel?.NavigateTo(navigationRequest, parameters);

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    // Not called back: a host that leaves this view must end the leaving itself.
    public void NavigateFrom(Action? navigationEnded)
    {
    }
}
