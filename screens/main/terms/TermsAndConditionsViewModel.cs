using Quarn.Localization;
using Quarn.MVVM;

namespace Tavro.ViewModels.Shared;

/// <summary>The privacy policy and terms text that ships with the app, read once when the view is built.</summary>
public class TermsAndConditionsViewModel : BaseViewModel
{
    public TermsAndConditionsViewModel(ITavroApplication application, Localizator localizator)
    {
        Localizator = localizator;
        var path = application.PrivacyPolicyAndTermsAndConditions;
        // The resource-files setup copies the file when it is missing; an unreadable one leaves the screen empty.
        PrivacyPolicyAndTermsAndConditionsText = File.Exists(path) ? File.ReadAllText(path).Replace("\t", "    ", StringComparison.Ordinal) : "";
    }

    public string PrivacyPolicyAndTermsAndConditionsText { get; set; }

    public Localizator Localizator { get; }
}
