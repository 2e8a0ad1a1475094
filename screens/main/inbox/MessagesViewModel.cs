/*
 * Keeps the inbox rows in step with the local repository. NavigateTo lists the stored files and
 * then polls; the success callback filters and stores new files and rebuilds the rows, while the
 * failure callback only reports the lost connection. Rows are replaced, not patched, so
 * UpdateMessageList follows a store or a removal. Checked rows feed DeleteCommand and the selected
 * row feeds DeleteSelectedMessageCommand; both ask before they remove anything.
 */
using System.Collections.ObjectModel;
using System.Globalization;
using Quarn.Localization;
using Quarn.MVVM;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Helpers;
using Tavro.Models;

namespace Tavro.ViewModels.Shared;

/// <summary>
/// The inbox: rebuilt from the local store and polled from the server on each visit. It is the only place that stores
/// received files; an answer to a poll that a later poll has overtaken is dropped.
/// </summary>
public class MessagesViewModel : BaseViewModel, INavigationAware
{
    /// <summary>
    /// Fourteen days, or 1,209,600 seconds, for a file whose expiration date lies before its sent
    /// date.
    /// </summary>
    public const long DefaultLifetimeSeconds = 14 * 24 * 3600;

    private readonly IRecievedFileRepository _recievedFileRepository;
    private readonly IShareService _shareService;
    private readonly IOptionDialogPresenter _optionDialog;
    private readonly SynchronizationService _synchronizationService;
    private MessageItemViewModel? _selectedMessage;
    private bool _connectingToServer;
    private string? _connectionMessage;

    public MessagesViewModel(IRecievedFileRepository recievedFileRepository, IShareService shareService, IUSerSettings settings,
        IOptionDialogPresenter optionDialog, Localizator localizator, SynchronizationService synchronizationService)
    {
        _synchronizationService = synchronizationService;
        _recievedFileRepository = recievedFileRepository;
        _shareService = shareService;
        Settings = settings;
        _optionDialog = optionDialog;
        Localizator = localizator;
        // Availability depends on check marks inside the rows, so the handlers that
        // UpdateMessageList puts on them prompt this command to look again.
        DeleteCommand = new RelayCommand(_ => DeleteChecked(), _ => Messages.Any(m => m.IsSelected));
        DeleteSelectedMessageCommand = new RelayCommand(_ => DeleteSelected(), _ => SelectedMessage != null, [this]);
        RefreshCommand = new BaseCommand(Poll);
    }

    public IUSerSettings Settings { get; }

    public ObservableCollection<MessageItemViewModel> Messages { get; } = [];

    public MessageItemViewModel? SelectedMessage
    {
        get => _selectedMessage;
        set { _selectedMessage = value; NotifyPropertyChanged(nameof(SelectedMessage)); }
    }

    public bool ConnectingToServer { get => _connectingToServer; set { _connectingToServer = value; NotifyPropertyChanged(nameof(ConnectingToServer)); } }

    public string? ConnectionMessage { get => _connectionMessage; set { _connectionMessage = value; NotifyPropertyChanged(nameof(ConnectionMessage)); } }

    public Localizator Localizator { get; }

    public RelayCommand DeleteCommand { get; }

    public RelayCommand DeleteSelectedMessageCommand { get; }

    public BaseCommand RefreshCommand { get; }

    /// <summary>The seconds since 1970 of "now", for the received time and the days until expiry.</summary>
    public Func<long> NowUnixSeconds { get; set; } = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public virtual void NavigateFrom(Action? navigationEnded) => Settings.Save();

    public virtual void RequestNavigateFrom(Action? navigateFrom)
    {
    }

    public virtual void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters)
    {
        ConnectionMessage = null;
        // The stored files are listed before the server is asked, so the inbox has its content
        // while the poll runs and also when it fails.
        UpdateMessageList();
        Poll();
    }

    /// <summary>
    /// Builds all rows anew with one shared time. Check marks live only in the rows, so they are
    /// lost here and the new rows start unchecked.
    /// </summary>
    public void UpdateMessageList()
    {
        Messages.Clear();
        var now = NowUnixSeconds();
        foreach (var file in _recievedFileRepository.GetAllNotDeletedBySentTimeDescending())
        {
            var row = new MessageItemViewModel(file, Localizator, now);
            row.PropertyChanged += (_, _) => DeleteCommand.UpdateCanExecute();
            Messages.Add(row);
        }
    }

    protected virtual string getFileDownloadedMessage(RecievedFile file) =>
        string.Format(CultureInfo.CurrentCulture, Localizator.GetTranslationByKey("Importd_File_Succesfully_Message"),
            (file.FileName ?? "").ToUpper(CultureInfo.CurrentCulture));

    private void Poll()
    {
        // The newest stored server id, or null for an empty store, serves both as the starting
        // point of the request and as the mark by which the callback recognises an outdated
        // answer.
        var captured = RecievedFileHelper.NullOrServerFileId(_recievedFileRepository.GetLastRecieved());
        ConnectingToServer = true;
        ConnectionMessage = null;
        _shareService.GetRecievedMessages(Settings.UserId, captured, files =>
        {
            // If two polls both start at 40, the first answer that stores 41 makes the other one
            // return here. When the first stored nothing the id is unchanged and the second goes
            // on, which is harmless to the store because the loop below skips known files.
            if (RecievedFileHelper.NullOrServerFileId(_recievedFileRepository.GetLastRecieved()) != captured) return;
            ConnectingToServer = false;
            ConnectionMessage = null;
            // Read once, so the files of one answer share the same received date.
            var now = NowUnixSeconds();
            var fresh = new List<RecievedFile>();
            // The search in fresh catches repeats within this answer, and GetById catches files
            // stored earlier. That lookup rebuilds the local id from the server id and 1, so it
            // relies on files being stored under ids made the same way.
            foreach (var file in files)
            {
                // A file without an id cannot be stored, and one stored already (also under another answer) stays as it is.
                if (file.ServerFileId == 0 || fresh.Any(f => f.ServerFileId == file.ServerFileId)
                    || _recievedFileRepository.GetById(GuidGenerator.Combine(file.ServerFileId, 1)) != null)
                    continue;
                file.RecievedDate = now;
                // With a sent date of 1,000,000 and an expiration date of 0, the file expires at
                // 2,209,600. An expiration date equal to the sent date is kept.
                if (file.ExpirationDate < file.SentDate) file.ExpirationDate = file.SentDate + DefaultLifetimeSeconds;
                fresh.Add(file);
            }
            if (fresh.Count > 0) _recievedFileRepository.AddRange(fresh);
            // Rebuilt even when nothing was added, because MessagesView refreshes its empty text
            // on collection changes and ConnectingToServer is false by now.
            UpdateMessageList();
        }, (_, _) =>
        {
            // A failed poll leaves the rows as they are and shows the same text whatever the two
            // arguments say.
            ConnectingToServer = false;
            ConnectionMessage = Localizator.GetTranslationByKey("No_Internet_Connection_Message");
        });
        DeleteCommand.UpdateCanExecute();
    }

    private void DeleteChecked()
    {
        _optionDialog.Show(Localizator.GetTranslationByKey("Delete_Imported_Files_Title"), Localizator.GetTranslationByKey("Delete_Imported_Files_Message"),
            Localizator.GetTranslationByKey("Yes_Text"), Localizator.GetTranslationByKey("No_Text"), () =>
            {
                // Collected when the question is answered, not when it is asked, so the check
                // marks count as they stand at that moment.
                var checkedRows = Messages.Where(m => m.IsSelected).ToList();
                // All the checked messages go or none: a refused write leaves the list as it was, still checked.
                _synchronizationService.ExecuteInTransactionIfAlreadyExists(_ =>
                {
                    foreach (var row in checkedRows) _recievedFileRepository.Remove(row.File);
                });
                UpdateMessageList();
                // The new rows are unchecked but raise no change for it, so the command has to be
                // told that its condition may no longer hold.
                DeleteCommand.UpdateCanExecute();
            }, null, null);
    }

    private void DeleteSelected()
    {
        _optionDialog.Show(Localizator.GetTranslationByKey("Delete_Imported_File_Title"), Localizator.GetTranslationByKey("Delete_Imported_File_Message"),
            Localizator.GetTranslationByKey("Yes_Text"), Localizator.GetTranslationByKey("No_Text"), () =>
            {
                // The selection is read after the confirmation and may be null by then; in that
                // case the list is only rebuilt.
                if (SelectedMessage != null) _recievedFileRepository.Remove(SelectedMessage.File);
                UpdateMessageList();
                // Cleared after the removal as in the dialog's other two callbacks, so selecting a
                // row later counts as a change again.
                SelectedMessage = null;
            }, () => SelectedMessage = null, () => SelectedMessage = null);
    }
}
