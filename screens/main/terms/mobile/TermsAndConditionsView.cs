using Quarn.UI.UserControls;
using Xaml.Markup;
using TermsAndConditionsViewModel = Tavro.ViewModels.Shared.TermsAndConditionsViewModel;

namespace Tavro.Views.Mobile;

/// <summary>The privacy policy and terms, a screen of the phone layout; entering it needs no call.</summary>
public class TermsAndConditionsView : XamlUserControl
{
    public const string ViewMarkup = "Assets/Manager/Views/Mobile/TermsAndConditionsView.xaml";

    public TermsAndConditionsView()
    {
        XamlLoader.LoadInto(this, ViewMarkup);
        DataContext = ViewServices.Resolve<TermsAndConditionsViewModel>();
    }

    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters)
    {
    }

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? navigationEnded) => navigationEnded?.Invoke();
}
