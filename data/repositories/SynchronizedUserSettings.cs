/*
 * Keeps one icon image as a file in the content repository, filed under a fixed label, and caches
 * its bytes in memory. The getter reads the store on first use and then answers from the cache;
 * the setter stores a new file, removes the earlier ones and refreshes the cache. A changed user
 * id or a finished synchronisation empties the cache and raises PropertyChanged, so the next read
 * goes back to the store.
 */
using System.ComponentModel;
using SqliteExtensions.Synchronization;

namespace Tavro.DataAccess;

/// <summary>The user setting that follows the user to other devices: the club icon, kept as a file of the store.</summary>
public class SynchronizedUserSettings : INotifyPropertyChanged
{
    private const string clubIconAdditionalInfo = "club-icon";
    private readonly IUSerSettings _userSettings;
    private readonly IFileContentRepository _fileContentRepository;
    private readonly ITavroApplication _application;
    /// <summary>
    /// Kept apart from _clubIcon because null is a valid cached answer: without the flag, a user
    /// with no icon would cause a store lookup on every read.
    /// </summary>
    private bool _loaded;
    private byte[]? _clubIcon;

    public SynchronizedUserSettings(IUSerSettings userSettings, IFileContentRepository fileContentRepository, ITavroApplication application,
        SynchronizationService synchronizationService)
    {
        _userSettings = userSettings;
        _fileContentRepository = fileContentRepository;
        _application = application;
        _userSettings.PropertyChanged += (_, e) =>
        {
            if (e.PropertyName == nameof(IUSerSettings.UserId)) MakeStale();
        };
        synchronizationService.SynchronizationCompleted += _ => MakeStale();
    }

    public event PropertyChangedEventHandler? PropertyChanged;

    public byte[]? ClubIcon
    {
        get
        {
            if (_loaded) return _clubIcon;
            _clubIcon = Load();
            _loaded = true;
            return _clubIcon;
        }
        set
        {
            if (value == null) throw new ArgumentNullException(nameof(value));
            var path = Path.Combine(_application.TemporaryFolderPath, Path.GetRandomFileName());
            File.WriteAllBytes(path, value);
            // Listed before Add so that the new file is not among those removed; adding before
            // removing leaves the earlier icon stored if Add throws.
            var old = _fileContentRepository.GetByAdditionalInfo(clubIconAdditionalInfo).ToList();
            _fileContentRepository.Add(path, clubIconAdditionalInfo);
            foreach (var file in old) _fileContentRepository.Remove(file.Id);
            _clubIcon = value;
            _loaded = true;
            NotifyPropertyChanged(nameof(ClubIcon));
        }
    }

    public void NotifyPropertyChanged(string name) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(name));

    private byte[]? Load()
    {
        if (_userSettings.UserId == 0) return null;
        var last = _fileContentRepository.GetByAdditionalInfo(clubIconAdditionalInfo).LastOrDefault();
        var path = last == null ? null : _fileContentRepository.GetPath(last.Id);
        // A record whose file is not on disk reads as no icon, and that null stays cached until
        // MakeStale runs.
        return path != null && File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    private void MakeStale()
    {
        _loaded = false;
        _clubIcon = null;
        NotifyPropertyChanged(nameof(ClubIcon));
    }
}
