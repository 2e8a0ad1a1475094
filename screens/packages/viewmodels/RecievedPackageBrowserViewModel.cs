/*
 * Lists received plan files as rows that open a plan's details. NavigateTo rebuilds the list from
 * the repository, leaving out other file types and removing expired downloads on the way. A row
 * fixes its expiry text when it is built and keeps the navigation callback it was given, so rows
 * belong to the visit that created them.
 */
using System.Globalization;
using System.Collections.ObjectModel;
using System.Windows.Input;
using Quarn;
using Quarn.Localization;
using Quarn.MVVM;
using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro.ViewModels.Shared;

/// <summary>The downloaded plans other users sent, newest first, until they expire; an expired one's copy is removed when met.</summary>
public class RecievedPackageBrowserViewModel : BaseViewModel
{
    private readonly IRecievedFileRepository _recievedFileRepository;
    private Action<string, object?[]?>? _requestNavigation;
    private ObservableCollection<RecievedFileViewModel> _recievedFiles = [];

    public RecievedPackageBrowserViewModel(IRecievedFileRepository recievedFileRepository, Localizator localizator)
    {
        _recievedFileRepository = recievedFileRepository;
        Localizator = localizator;
    }

    public Localizator Localizator { get; }

    public ObservableCollection<RecievedFileViewModel> RecievedFiles
    {
        get => _recievedFiles;
        set
        {
            _recievedFiles = value;
            NotifyPropertyChanged(nameof(RecievedFiles));
        }
    }

    public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        _requestNavigation = requestNavigation;
        // Clearing first stops a second visit from listing the same files twice, and bound views
        // keep the same collection instance.
        RecievedFiles.Clear();
        foreach (var file in _recievedFileRepository.GetAllDownloadedPackageBySentTime().Where(f => f.FileType == RecievedFileType.Package))
        {
            // Both flags must hold: an expired file with IsDownloaded false still gets a row,
            // which can show zero or negative days.
            if (file.HasExpired && file.IsDownloaded)
            {
                _recievedFileRepository.RemoveDownoadedPackage(file);
                continue;
            }
            RecievedFiles.Add(new RecievedFileViewModel(file, Localizator, _requestNavigation));
        }
    }

    public void RequestNavigateFrom(Action? navigateFrom) => navigateFrom?.Invoke();

    public void NavigateFrom(Action? navigationEnded) => navigationEnded?.Invoke();

    public class RecievedFileViewModel : BaseViewModel
    {
        public RecievedFileViewModel(RecievedFile file, Localizator localizator, Action<string, object?[]?>? requestNavigation)
        {
            Name = file.FileName;
            // The cast cuts toward zero: 2.9 days left gives 2, 12 hours gives 0, and 1.5 days
            // past expiry gives -1.
            DaysUntilExpiration = (int)(DateTimeHelper.FromUnixTimeStampToUtcTime(file.ExpirationDate) - DateTime.UtcNow).TotalDays;
            ExpirationText = string.Format(CultureInfo.CurrentCulture, localizator.GetTranslationByKey("Days_Until_Expiration_Text"), DaysUntilExpiration);
            // The row hands over the file itself as the only argument; with a null callback the
            // command does nothing.
            ShowDetailsCommand = new BaseCommand(_ => requestNavigation?.Invoke("PackageDetails", [file]));
        }

        public string? Name { get; }
        public int DaysUntilExpiration { get; }
        public string ExpirationText { get; }
        public ICommand ShowDetailsCommand { get; }
    }
}
