/*
 * Saves the user's answer to the newsletter question and then asks the host to close, through the
 * callback that NavigateTo stored. Declining only saves, while accepting also reports to the
 * utility service, whose success callback saves a third state.
 */
using Quarn.Localization;
using Quarn.MVVM;
using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro.ViewModels.Coach;

/// <summary>The consent window: either answer is stored at once and closes the window; an acceptance is then reported.</summary>
public class NewsletterConfirmationViewModel : BaseViewModel, INavigationAware
{
    private readonly UtilityService _utilityService;
    private readonly IUSerSettings _userSettings;
    private Action<string, object?[]?>? _navigationRequest;

    public NewsletterConfirmationViewModel(UtilityService utilityService, IUSerSettings userSettings, Localizator localizator)
    {
        _utilityService = utilityService;
        _userSettings = userSettings;
        Localizator = localizator;
        AcceptCommand = new BaseCommand(Accept);
        DeclineCommand = new BaseCommand(() =>
        {
            Set(NewsletterConfirmationState.NotAccepted);
            _navigationRequest?.Invoke("AnyView", null);
        });
    }

    public BaseCommand AcceptCommand { get; }

    public BaseCommand DeclineCommand { get; }

    public Localizator Localizator { get; }

    public void NavigateFrom(Action? navigationEnded) => navigationEnded?.Invoke();

    public void RequestNavigateFrom(Action? proceed)
    {
    }

    /// <summary>
    /// Keeps only the latest callback; while it is null, an answer is saved but no close is
    /// requested.
    /// </summary>
    public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters) => _navigationRequest = requestNavigation;

    private void Accept()
    {
        // Accepted is saved before the report is sent, and becomes Submitted only when the success
        // callback runs. Without that callback the saved state stays Accepted. The close request
        // does not wait for the report.
        Set(NewsletterConfirmationState.Accepted);
        _utilityService.UserHasConfirmedToReceiveNewsletter(() => Set(NewsletterConfirmationState.Submitted), null);
        _navigationRequest?.Invoke("AnyView", null);
    }

    private void Set(NewsletterConfirmationState state)
    {
        _userSettings.NewsletterConfirmationState = state;
        _userSettings.Save();
    }
}
