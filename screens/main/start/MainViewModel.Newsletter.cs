/*
 * Keeps the local consent state in step with the backend. The check starts once the stored login
 * has been verified, and each answer, from the backend or the user, ends in SetConsent, which
 * saves it at once.
 */
using Quarn.MVVM;
using Tavro.Models;

namespace Tavro.ViewModels.Coach;

public partial class MainViewModel
{
    /// <summary>Asks the backend for the newsletter consent and, while the user has not accepted, asks the user.</summary>
    public void CheckForNewsletterConfirmation()
    {
        _utilityService.HasUserAgreedToReceiveNewsletters(agreed =>
        {
            if (agreed)
            {
                SetConsent(NewsletterConfirmationState.Submitted);
                return;
            }
            // Accepted means the user said yes but the backend does not know it yet, so the
            // consent is sent again without asking. Any other state asks, even Submitted, if the
            // backend reports no consent.
            if (_userSettings.NewsletterConfirmationState != NewsletterConfirmationState.Accepted)
            {
                ShowNewsletterConfirmationDialog();
                return;
            }
            _utilityService.UserHasConfirmedToReceiveNewsletter(() => SetConsent(NewsletterConfirmationState.Submitted), null);
        }, null);
    }

    /// <summary>The coach layout opens its consent window; the phones ask with the option dialog.</summary>
    public void ShowNewsletterConfirmationDialog()
    {
        if (!_application.IsMobileVersion)
        {
            _requestNavigation?.Invoke("NewsletterConfirmationView", null);
            return;
        }
        // The pair "\r\n" is replaced first, so that it becomes one space and not two.
        _optionDialog.Show(_localizator.GetTranslationByKey("Newsletter_Confirmation_Title"),
            _localizator.GetTranslationByKey("Newsletter_Confirmation_Text").Replace("\r\n", " ", StringComparison.Ordinal)
                .Replace('\n', ' ').Replace('\r', ' '),
            _localizator.GetTranslationByKey("Accept_Text"), _localizator.GetTranslationByKey("Decline_Text"),
            () =>
            {
                // Saved before sending: if the confirmation does not get through, the next check
                // finds Accepted and repeats it.
                SetConsent(NewsletterConfirmationState.Accepted);
                _utilityService.UserHasConfirmedToReceiveNewsletter(() => SetConsent(NewsletterConfirmationState.Submitted), null);
            },
            () => SetConsent(NewsletterConfirmationState.NotAccepted),
            null);
    }

    private void SetConsent(NewsletterConfirmationState state)
    {
        _userSettings.NewsletterConfirmationState = state;
        _userSettings.Save();
    }
}
