/*
 * Extends the shared login view model with a command that opens a selection dialog for the
 * language; the other services go straight to the base class.
 */
using System.Windows.Input;
using Microsoft.Extensions.Logging;
using Quarn.Localization;
using Quarn.MVVM;
using Tavro.DataAccess;
using Tavro.Helpers;

namespace Tavro.ViewModels.Mobile;

/// <summary>The phone login: the language is chosen in the selection dialog.</summary>
public class LoginViewModel : Shared.LoginViewModel
{
    public LoginViewModel(RegistrationService registrationService, IUSerSettings userSettings, ITavroApplication application,
        IDataAccessSetup dataAccessSetup, Localizator localizator, ApplicationUtility applicationUtility, IWarningDialogPresenter warningDialog,
        ILogger logger, ISelectionDialogPresenter selectionDialog, Shared.FirstSynchronization? firstSynchronization = null)
        : base(registrationService, userSettings, application, dataAccessSetup, localizator, applicationUtility, warningDialog, logger, firstSynchronization)
    {
        // The lambda reads the current language and the supported ones when the command runs, not
        // at construction. The dialog's callback writes the choice to SelectedLanguage.
        SelectLanguageCommand = new BaseCommand(() => selectionDialog.Show(Localizator.GetTranslationByKey("Language_Selection_Text"),
            SelectedLanguage!, SupportedLanguages, l => l.Name, l => SelectedLanguage = l, null));
    }

    public ICommand SelectLanguageCommand { get; }
}
