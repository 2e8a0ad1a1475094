/*
 * Adds two commands to the shared settings, each opening the selection dialog with a title, the
 * current choice and the list to choose from. The dialog's answer is assigned to a property of the
 * base class, whose setter stores it and refreshes the dependent texts, so no extra handling is
 * needed here.
 */
using Microsoft.Extensions.Logging;
using Quarn.Localization;
using Quarn.MVVM;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Helpers;
using Tavro.Models;
using Tavro.Utilities;
using Tavro.ViewModels.Shared;

namespace Tavro.ViewModels.Mobile;

/// <summary>The phone settings: language and sport are chosen in the selection dialog.</summary>
public class SettingsViewModel : Shared.SettingsViewModel
{
    public SettingsViewModel(IImagePicker? picturePicker, IBackgroundColorRepository backgroundColorRepository, IUSerSettings userSettings,
        ITavroApplication application, RegistrationService registrationService, IOptionDialogPresenter optionDialog,
        IWarningDialogPresenter warningDialog, IDataAccessSetup dataAccessSetup, IProgressPresenter progressPresenter,
        IOptionDialogPresenter synchronizationQuestion, SynchronizationService synchronizationService, ILogger logger, Localizator localizator,
        SynchronizedUserSettings synchronizedUserSettings, EnumUtilities enumUtilities, ITextInputDialogPresenter textInputDialog,
        ApplicationUtility applicationUtility, ISelectionDialogPresenter selectionDialog)
        : base(picturePicker, backgroundColorRepository, userSettings, application, registrationService, optionDialog, warningDialog, dataAccessSetup,
            progressPresenter, synchronizationQuestion, synchronizationService, logger, localizator, synchronizedUserSettings, enumUtilities,
            textInputDialog, applicationUtility)
    {
        // List and selection are read when the command runs, so the dialog shows what the last
        // NavigateTo loaded. Choosing a language also retranslates colours and sports through the
        // base setter.
        SelectLanguageCommand = new BaseCommand(() => selectionDialog.Show(Text("Language_Selection_Text"), SelectedLanguage!, SupportedLanguages,
            l => l.Name, l => SelectedLanguage = l, null));
        // SportModes is replaced on each language change; reading it inside the lambda gives the
        // dialog the current names.
        SelectSportModeCommand = new BaseCommand(() => selectionDialog.Show(Text("SportMode_Selection_Text"), SelectedSportMode!, SportModes,
            m => m.Name, m => SelectedSportMode = m, null));
    }

    public BaseCommand SelectLanguageCommand { get; }

    public BaseCommand SelectSportModeCommand { get; }
}
