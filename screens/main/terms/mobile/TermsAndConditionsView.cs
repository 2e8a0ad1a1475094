using Quarn.UI.UserControls;
using Xaml.Markup;
using TermsAndConditionsViewModel = Tavro.ViewModels.Shared.TermsAndConditionsViewModel;

namespace Tavro.Views.Mobile;

/// <summary>The privacy policy and terms, a screen of the phone layout; entering it needs no call.</summary>
public class TermsAndConditionsView : XamlUserControl
{
    public const string ViewMarkup = "Assets/Manager/Views/Mobile/TermsAndConditionsView.xaml";

    private readonly IServiceProvider? _services;

    public TermsAndConditionsView() : this(null)
    {
    }

    /// <summary>Resolves from the given container; without one, from the process's.</summary>
    public TermsAndConditionsView(IServiceProvider? services)
    {
        _services = services;
        XamlLoader.LoadInto(this, ViewMarkup);
        DataContext = ViewServices.Resolve<TermsAndConditionsViewModel>(_services);
    }

    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters)
    {
    }

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? navigationEnded) => navigationEnded?.Invoke();
}
