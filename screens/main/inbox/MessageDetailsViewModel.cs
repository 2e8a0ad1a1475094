/*
 * Loads one stored file and runs two confirmed actions on it. NavigateTo turns the id into
 * Message, on which both commands depend, and keeps the delegate that Leave calls later. Download
 * asks first, then Import opens the progress dialog and has the share service do the work; its
 * status callback forwards progress until an error or a success reaches Finish. Delete asks,
 * removes the file from the repository and leaves.
 */
using System.Globalization;
using Quarn.Localization;
using Quarn.MVVM;
using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro.ViewModels.Shared;

/// <summary>One received file: download and import it under the progress dialog, or delete it.</summary>
public class MessageDetailsViewModel : BaseViewModel, INavigationAware
{
    private readonly IRecievedFileRepository _recievedFileRepository;
    private readonly IShareService _shareService;
    private readonly IOptionDialogPresenter _optionDialog;
    private readonly IWarningDialogPresenter _warningDialog;
    private readonly IProgressPresenter _progressPresenter;
    private readonly ITavroApplication _application;
    private Action<string, object?[]?>? _navigationRequest;
    private RecievedFile? _message;

    public MessageDetailsViewModel(IRecievedFileRepository recievedFileRepository, IShareService shareService, IOptionDialogPresenter optionDialog,
        IWarningDialogPresenter warningDialog, IProgressPresenter progressPresenter, Localizator localizator, ITavroApplication application)
    {
        _recievedFileRepository = recievedFileRepository;
        _shareService = shareService;
        _optionDialog = optionDialog;
        _warningDialog = warningDialog;
        _progressPresenter = progressPresenter;
        Localizator = localizator;
        _application = application;
        DeleteMessageCommand = new RelayCommand(_ => Delete(), _ => Message != null, [this]);
        // A null Message fails the pattern too, so the command needs a loaded file that is neither
        // downloaded nor expired.
        DownloadMessageCommand = new RelayCommand(_ => Download(), _ => Message is { IsDownloaded: false, HasExpired: false }, [this]);
    }

    public RecievedFile? Message { get => _message; set { _message = value; NotifyPropertyChanged(nameof(Message)); } }

    public Localizator Localizator { get; }

    public RelayCommand DeleteMessageCommand { get; }

    public RelayCommand DownloadMessageCommand { get; }

    public virtual void NavigateFrom(Action? navigationEnded) => navigationEnded?.Invoke();

    public virtual void RequestNavigateFrom(Action? navigateFrom)
    {
    }

    public virtual void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters)
    {
        _navigationRequest = navigationRequest;
        // The first parameter must be a string that parses as a Guid, such as the "D" form
        // MessagesView passes. Null or empty parameters, or text that does not parse, give a null
        // Message, which disables both commands.
        Message = parameters is [string text, ..] && Guid.TryParse(text, out var id) ? _recievedFileRepository.GetById(id) : null;
    }

    private string Text(string key) => Localizator.GetTranslationByKey(key);

    private static string Upper(string? text) => (text ?? "").ToUpper(CultureInfo.CurrentCulture);

    private void Leave() => _navigationRequest?.Invoke("AnyView", null);

    private void Download()
    {
        // Captured before the question is shown, so the answer acts on the file that was asked
        // about even if Message has changed by then.
        var file = Message;
        if (file == null) return;
        var package = file.FileType == RecievedFileType.Package;
        _optionDialog.Show(Text(package ? "Download_Recieved_Package_Title" : "Download_Recieved_File_Title"),
            string.Format(CultureInfo.CurrentCulture, Text(package ? "Download_Recieved_Package_Message" : "Download_Recieved_File_Message"), Upper(file.FileName)),
            Text("Yes_Text"), Text("No_Text"), () => Import(file, package), null, null);
    }

    private void Import(RecievedFile file, bool package)
    {
        var options = new ProgresPresenterOptions { Title = Text(package ? "Importing_Package_Title" : "Importing_File_Title"), CanBeCanceled = false };
        // The dialog's done callback is called only through Finish, so the dialog relies on the
        // service reporting an error or a final status in the end.
        _progressPresenter.Show(options, (_, progress, done) =>
        {
            progress.Report(Text("Connecting_To_Server_Message"));
            _shareService.DownloadAndImportRecievedFile(file.Id, (status, title, message, data) =>
            {
                switch (status)
                {
                    // Progress can be reported repeatedly; returning here keeps the dialog open
                    // and skips the success text below.
                    case ImportingRecievedFileStatus.InProgress:
                        progress.Report(message);
                        return;
                    case ImportingRecievedFileStatus.Error:
                        Finish(done, title, message);
                        return;
                }
                // A status other than InProgress and Error counts as success. Only a single file
                // gets the sentence about new tags; a package does not.
                var text = package
                    ? string.Format(CultureInfo.CurrentCulture, Text("Imported_Package_Sucesfully_Message"), Upper(file.FileName))
                    : string.Format(CultureInfo.CurrentCulture, Text("Imported_File_Sucesfully_Message"), Upper(file.FileName)) + NewTagsSentence(data);
                Finish(done, Upper(Text("Imported_Sucesfully_Title")), text);
            });
        });
    }

    /// <summary>
    /// Builds the extra sentence from the import's data when that is a non-empty string collection.
    /// Three tags give two line breaks and the plural text formatted with 3, one tag picks the
    /// singular key, and the mobile version or other data gives an empty string.
    /// </summary>
    private string NewTagsSentence(object? data)
    {
        if (_application.IsMobileVersion || data is not ICollection<string> { Count: > 0 } tags) return "";
        var key = tags.Count == 1 ? "Imported_File_Succesfully_New_Tag_Text" : "Imported_File_Succesfully_New_Tags_Text";
        return Environment.NewLine + Environment.NewLine + string.Format(CultureInfo.CurrentCulture, Text(key), tags.Count);
    }

    /// <summary>
    /// Leaving comes first: under MessagesView that closes the details window and rebuilds the
    /// inbox, then the progress ends, and only then does the outcome appear. Message stays set
    /// until the warning dialog runs its callback.
    /// </summary>
    private void Finish(Action done, string title, string message)
    {
        Leave();
        done();
        _warningDialog.Show(title, message, () => Message = null);
    }

    private void Delete()
    {
        var file = Message;
        if (file == null) return;
        _optionDialog.Show(Text("Delete_Imported_File_Title"), Text("Delete_Imported_File_Message"), Text("Yes_Text"), Text("No_Text"), () =>
        {
            // Removed before leaving, because leaving makes the inbox rebuild its rows from the
            // repository; in the other order the deleted file would still be listed.
            _recievedFileRepository.Remove(file);
            Leave();
        }, null, null);
    }
}
