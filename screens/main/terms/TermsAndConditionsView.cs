/*
 * Shows the privacy policy and terms text, which the view model loads in its constructor, so the
 * navigation methods have no data to pass on.
 */
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Xaml.Markup;
using TermsAndConditionsViewModel = Tavro.ViewModels.Shared.TermsAndConditionsViewModel;

namespace Tavro.Views.Coach;

/// <summary>The privacy policy and terms, a tab of the coach corner.</summary>
public class TermsAndConditionsView : XamlUserControl, INavigationAware
{
    public const string ViewMarkup = "Assets/Manager/Views/Coach/TermsAndConditionsView.xaml";

    private readonly IServiceProvider? _services;

    public TermsAndConditionsView() : this(null)
    {
    }

    /// <summary>Resolves from the given container; without one, from the process's.</summary>
    public TermsAndConditionsView(IServiceProvider? services)
    {
        _services = services;
        XamlLoader.LoadInto(this, ViewMarkup);
    }

    /// <summary>
    /// Resolving here also reads the text file, as the view model does that while it is being
    /// constructed.
    /// </summary>
    protected override void OnInitialized(object? sender, EventArgs args) => DataContext = ViewServices.Resolve<TermsAndConditionsViewModel>(_services);

    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters)
    {
    }

    /// <summary>
    /// Leaving is agreed to at once, since the screen holds no input that could be lost.
    /// </summary>
    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? navigationEnded) => navigationEnded?.Invoke();
}
