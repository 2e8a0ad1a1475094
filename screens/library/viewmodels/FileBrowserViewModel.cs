using System.Globalization;
using System.Collections.ObjectModel;
using System.ComponentModel;
using System.Windows.Input;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Quarn;
using Quarn.Localization;
using Quarn.MVVM;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Models;
using Tavro.Utilities;

namespace Tavro.ViewModels.Shared;

/// <summary>
/// The drill library: the filtered and sorted list of the user's drills, the selected drill's details and the commands
/// on it. The list is rebuilt from the store 30 ms after anything that can change it.
/// </summary>
public partial class FileBrowserViewModel : BaseViewModel, INavigationAware
{
    public const int RebuildDelayMilliseconds = 30;

    private readonly ISceneRepository _sceneRepository;
    private readonly LevelRepository _levelRepository;
    private readonly TagRepository _tagRepository;
    private readonly IPackageRepository _packageRepository;
    private readonly IArticleRepository _articleRepository;
    private readonly ShopService _shopService;
    private readonly IUSerSettings _userSettings;
    private readonly ITavroApplication _application;
    private readonly ICreatorPresenter _creatorPresenter;
    private readonly IImagePresenter _imagePresenter;
    private readonly IOptionDialogPresenter _optionDialogPresenter;
    private readonly IWarningDialogPresenter _warningDialogPresenter;
    private readonly ILogger _logger;
    private readonly IProgressPresenter _progressPresenter;
    private readonly FileUtilities _fileUtilities;
    private readonly ISceneUtilities _sceneUtilities;
    private readonly IPdfService _pdfService;
    private readonly IPdfPresenter _pdfPresenter;
    private readonly SynchronizationService? _synchronizationService;

    private Action<string, object?[]?>? _navigationRequest;
    private SceneFilter _filter = new() { IncludeHidden = false };
    private bool _entered;
    private StoreHandlers? _handlers;
    private readonly WeakPropertyRelay _settingsRelay;
    private bool _rebuildScheduled;
    private List<Scene>? _visibleScenes;
    private SceneNameRanks? _nameRanks;
    private int _readGeneration;
    private int _listedUser;
    private bool _isLoading;

    private ObservableCollection<Scene> _scenes = [];
    private Scene? _selectedScene;
    private string? _selectedScenePreviewPath;
    private string? _selectedSceneFilePath;
    private string? _selectedSceneAudioFilePath;
    private bool _hasMissingFiles;
    private string? _sceneDescription;
    private string? _sceneTitle;
    private string? _selectedSceneMainOrganisation;
    private string? _selectedSceneOrganisationsOrArticlesDescription;
    private bool _libraryIsEmpty;
    private bool _nothingMatches;

    public FileBrowserViewModel(ISceneRepository sceneRepository, LevelRepository levelRepository, TagRepository tagRepository,
        IPackageRepository packageRepository, IArticleRepository articleRepository, ShopService shopService, IUSerSettings userSettings,
        ITavroApplication application, ICreatorPresenter creatorPresenter, IImagePresenter imagePresenter,
        IOptionDialogPresenter optionDialogPresenter, IWarningDialogPresenter warningDialogPresenter, IProgressPresenter progressPresenter,
        FileUtilities fileUtilities, Localizator localizator, ISceneUtilities sceneUtilities, IPdfService pdfService, IPdfPresenter pdfPresenter,
        SynchronizationService? synchronizationService = null, ILogger? logger = null)
    {
        _logger = logger ?? NullLogger.Instance;
        _sceneRepository = sceneRepository;
        _levelRepository = levelRepository;
        _tagRepository = tagRepository;
        _packageRepository = packageRepository;
        _articleRepository = articleRepository;
        _shopService = shopService;
        _userSettings = userSettings;
        _application = application;
        _creatorPresenter = creatorPresenter;
        _imagePresenter = imagePresenter;
        _optionDialogPresenter = optionDialogPresenter;
        _warningDialogPresenter = warningDialogPresenter;
        _progressPresenter = progressPresenter;
        _fileUtilities = fileUtilities;
        _sceneUtilities = sceneUtilities;
        _pdfService = pdfService;
        _pdfPresenter = pdfPresenter;
        _synchronizationService = synchronizationService;
        Localizator = localizator;
        UserSettings = userSettings;

        IList<INotifyPropertyChanged> self = [this];
        // The settings outlive the screen; they reach its commands through a relay that they hold only weakly, and the
        // view model holds it: the commands are only its listeners.
        _settingsRelay = new WeakPropertyRelay(userSettings);
        IList<INotifyPropertyChanged> selfAndSettings = [this, _settingsRelay];
        EditLevelsCommand = new BaseCommand(execute_EditLevels);
        EditTagsCommand = new BaseCommand(execute_EditTags);
        CreateNewFileCommand = new BaseCommand(execute_CreateNewFile);
        DeleteSceneCommand = new RelayCommand(execute_DeleteScene, canExecute_DeleteScene, self);
        DuplicateSceneCommand = new RelayCommand(execute_DuplicateScene, canExecute_DuplicateScene, selfAndSettings);
        EditSceneCommand = new RelayCommand(execute_EditScene, canExecute_EditScene, self);
        OpenPreviewCommand = new RelayCommand(execute_OpenPreview, canExecute_OpenPreview, self);
        RefreshAttributesCommand = new BaseCommand(execute_RefreshAttributes);
        ShareSceneCommand = new RelayCommand(execute_ShareScene, canExecute_ShareScene, self);
        UploadSceneCommand = new RelayCommand(execute_UploadScene, canExecute_UploadScene, selfAndSettings);
        UnlockSceneCommand = new RelayCommand(execute_UnlockScene, canExecute_UnlockScene, selfAndSettings);
        CreatePdfCommand = new RelayCommand(execute_CreatePdf, canExecute_CreatePdf, self);
    }

    public Localizator Localizator { get; }
    public IUSerSettings UserSettings { get; }

    public ICommand EditLevelsCommand { get; }
    public ICommand EditTagsCommand { get; }
    public ICommand CreateNewFileCommand { get; }
    public ICommand DeleteSceneCommand { get; }
    public ICommand DuplicateSceneCommand { get; }
    public ICommand EditSceneCommand { get; }
    public ICommand OpenPreviewCommand { get; }
    public ICommand RefreshAttributesCommand { get; }
    public ICommand ShareSceneCommand { get; }
    public ICommand UploadSceneCommand { get; }
    public ICommand UnlockSceneCommand { get; }
    public ICommand CreatePdfCommand { get; }

    /// <summary>The filter handed to the store; replaced by a reset.</summary>
    internal SceneFilter Filter => _filter;

    public ObservableCollection<Scene> Scenes
    {
        get => _scenes;
        set
        {
            _scenes = value;
            NotifyPropertyChanged(nameof(Scenes));
        }
    }

    public Scene? SelectedScene
    {
        get => _selectedScene;
        set
        {
            if (_selectedScene != null) _selectedScene.PropertyChanged -= selectedScene_PropertyChanged;
            if (value != null) value.PropertyChanged += selectedScene_PropertyChanged;
            _selectedScene = value;
            updateSelectedScene();
            NotifyPropertyChanged(nameof(SelectedScene));
        }
    }

    public string? SelectedScenePreviewPath
    {
        get => _selectedScenePreviewPath;
        set
        {
            _selectedScenePreviewPath = value;
            NotifyPropertyChanged(nameof(SelectedScenePreviewPath));
        }
    }

    public string? SelectedSceneFilePath
    {
        get => _selectedSceneFilePath;
        set
        {
            _selectedSceneFilePath = value;
            NotifyPropertyChanged(nameof(SelectedSceneFilePath));
        }
    }

    public string? SelectedSceneAudioFilePath
    {
        get => _selectedSceneAudioFilePath;
        set
        {
            _selectedSceneAudioFilePath = value;
            NotifyPropertyChanged(nameof(SelectedSceneAudioFilePath));
        }
    }

    public bool HasMissingFiles
    {
        get => _hasMissingFiles;
        set
        {
            _hasMissingFiles = value;
            NotifyPropertyChanged(nameof(HasMissingFiles));
        }
    }

    public string? SceneDescription
    {
        get => _sceneDescription;
        set
        {
            _sceneDescription = value;
            NotifyPropertyChanged(nameof(SceneDescription));
        }
    }

    public string? SceneTitle
    {
        get => _sceneTitle;
        set
        {
            _sceneTitle = value;
            NotifyPropertyChanged(nameof(SceneTitle));
        }
    }

    public string? SelectedSceneMainOrganisation
    {
        get => _selectedSceneMainOrganisation;
        set
        {
            _selectedSceneMainOrganisation = value;
            NotifyPropertyChanged(nameof(SelectedSceneMainOrganisation));
        }
    }

    public string? SelectedSceneOrganisationsOrArticlesDescription
    {
        get => _selectedSceneOrganisationsOrArticlesDescription;
        set
        {
            _selectedSceneOrganisationsOrArticlesDescription = value;
            NotifyPropertyChanged(nameof(SelectedSceneOrganisationsOrArticlesDescription));
        }
    }

    /// <summary>True once a rebuild found no listed drill at all in the store, whatever the filter.</summary>
    public bool LibraryIsEmpty
    {
        get => _libraryIsEmpty;
        private set
        {
            if (_libraryIsEmpty == value) return;
            _libraryIsEmpty = value;
            NotifyPropertyChanged(nameof(LibraryIsEmpty));
        }
    }

    /// <summary>True once a rebuild found drills in the store but the filter left none of them.</summary>
    public bool NothingMatches
    {
        get => _nothingMatches;
        private set
        {
            if (_nothingMatches == value) return;
            _nothingMatches = value;
            NotifyPropertyChanged(nameof(NothingMatches));
        }
    }

    public static bool HasResetParameter(object?[]? parameters) => parameters is { Length: > 0 } && parameters[0] is true;

    public virtual void NavigateFrom(Action? navigationEnded)
    {
        // A read still running comes back stale; the next entry reads again.
        ForgetVisibleScenes();
        _userSettings.Save();
        if (_selectedScene != null) _selectedScene.PropertyChanged -= selectedScene_PropertyChanged;
        Unsubscribe();
    }

    public virtual void RequestNavigateFrom(Action? proceed)
    {
    }

    public virtual void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters)
    {
        _navigationRequest = navigationRequest;
        // Drills may have changed while another screen was shown; another user's never show while this one's are read.
        ForgetVisibleScenes();
        if (_listedUser != _userSettings.UserId && Scenes.Count > 0) Scenes = [];
        if (HasResetParameter(parameters)) ResetData();
        ReadSortingPreference();
        if (_selectedScene != null)
        {
            SelectedScenePreviewPath = _sceneRepository.GetPreviewPath(_selectedScene);
            SelectedSceneFilePath = _sceneRepository.GetFilePath(_selectedScene);
            SelectedSceneAudioFilePath = _sceneRepository.GetAudioCommentPath(_selectedScene);
            HasMissingFiles = FilesAreMissing(SelectedScenePreviewPath, SelectedSceneFilePath);
        }
        if (_application.IsMobileVersion)
        {
            AnimationChecked = true;
            VideoChecked = true;
            PictureChecked = true;
        }
        updateFlags();
        ScheduleRebuild();
        // The drills are read while the chips are read and the screen draws its first frames; the rebuild lists them.
        ReadVisibleScenes();
        updateLevels();
        updateTags();
        // The phone enters on every visit without leaving; one subscription is enough.
        Unsubscribe();
        _handlers ??= StoreHandlers.For(this);
        _packageRepository.PackagesChanged += _handlers.PackagesChanged;
        _packageRepository.UpdatedScenesInPackage += _handlers.UpdatedScenesInPackage;
        _sceneRepository.ScenesChanged += _handlers.ScenesChanged;
        _sceneRepository.IdReplaced += _handlers.IdReplaced;
        _tagRepository.TagsChanged += _handlers.TagsChanged;
        _entered = true;
    }

    /// <summary>Back to a clean filter: no selection, no type, no chip and no search text.</summary>
    public void ResetData()
    {
        SelectedScene = null;
        AnimationChecked = false;
        PictureChecked = false;
        VideoChecked = false;
        foreach (var chip in Levels) chip.IsChecked = false;
        foreach (var chip in Tags) chip.IsChecked = false;
        foreach (var chip in FlagItems) chip.IsChecked = false;
        SearchPattern = null;
        _filter = new SceneFilter { IncludeHidden = false };
    }

    private void Unsubscribe()
    {
        if (_handlers is { } h)
        {
            _packageRepository.PackagesChanged -= h.PackagesChanged;
            _packageRepository.UpdatedScenesInPackage -= h.UpdatedScenesInPackage;
            _sceneRepository.ScenesChanged -= h.ScenesChanged;
            _sceneRepository.IdReplaced -= h.IdReplaced;
            _tagRepository.TagsChanged -= h.TagsChanged;
        }
        _entered = false;
    }

    /// <summary>
    /// One rebuild for the changes that come together (an entry with a reset switches off three kinds, clears the
    /// chips and switches kinds on again): it reads the state when it runs, so the later changes are listed by it too.
    /// </summary>
    private void ScheduleRebuild()
    {
        if (_rebuildScheduled) return;
        _rebuildScheduled = true;
        MainThreadTaskScheduler.ScheduleTask(() =>
        {
            _rebuildScheduled = false;
            updateFileList();
        }, RebuildDelayMilliseconds);
    }

    /// <summary>
    /// The list for the current filter and order; the selected drill stays selected while it passes. Without the
    /// drills read yet, the read starts on a worker and the list follows once it is back; the screen meanwhile stays
    /// responsive and says it is loading.
    /// </summary>
    internal void updateFileList()
    {
        if (_visibleScenes == null)
        {
            ReadVisibleScenes();
            return;
        }
        var remembered = _selectedScene;
        var all = _visibleScenes;
        IEnumerable<Scene> found = SceneFilterMatch.Apply(all, _filter, _userSettings.UserId);
        if (_filter.Flags.Contains(SceneFlags.Purchased)) found = PostFilter(found);
        Scenes = new ObservableCollection<Scene>(sortScenesList(found));
        _listedUser = _userSettings.UserId;
        LibraryIsEmpty = all.Count == 0;
        NothingMatches = all.Count > 0 && Scenes.Count == 0;
        if (remembered != null) SelectedScene = Scenes.FirstOrDefault(s => s.Id == remembered.Id);
    }

    private void updateSelectedScene()
    {
        var drill = _selectedScene;
        if (drill != null)
        {
            SelectedScenePreviewPath = _sceneRepository.GetPreviewPath(drill);
            SelectedSceneFilePath = _sceneRepository.GetFilePath(drill);
            SelectedSceneAudioFilePath = _sceneRepository.GetAudioCommentPath(drill);
            HasMissingFiles = FilesAreMissing(SelectedScenePreviewPath, SelectedSceneFilePath);
            SceneDescription = _sceneUtilities.AboutScene(drill);
            SetOrganisationsLabel(drill);
        }
        else
        {
            SceneDescription = "";
            SelectedScenePreviewPath = null;
            SelectedSceneAudioFilePath = null;
            SelectedSceneOrganisationsOrArticlesDescription = null;
            HasMissingFiles = false;
        }
    }

    private static bool FilesAreMissing(string? previewPath, string? filePath) =>
        previewPath == null || !File.Exists(previewPath) || filePath == null || !File.Exists(filePath);

    private void SetOrganisationsLabel(Scene drill)
    {
        var articles = _articleRepository.GetArticlesContainingScene(drill).ToList();
        SelectedSceneMainOrganisation = null;
        var memberships = _userSettings.Organisations ?? [];
        string label;
        if (drill.OrganisationUid is not { } organisation || organisation == Const.DrillStoreOrganisationUid)
        {
            label = string.Join(", ", articles.Select(a => a.Name));
        }
        else if (memberships.Any(m => m.OrganisationUid == organisation && Const.AllowEditForMemberTypes.Contains(m.MemberType)))
        {
            var others = articles.Where(a => a.OrganisationUid != organisation).Select(a => a.OrganisationUid).ToHashSet();
            SelectedSceneMainOrganisation = memberships.First(m => m.OrganisationUid == organisation).OrganisationName;
            label = string.Join(", ", memberships.Where(m => others.Contains(m.OrganisationUid)).Select(m => m.OrganisationName));
        }
        else
        {
            var carrying = articles.Select(a => a.OrganisationUid).ToHashSet();
            label = string.Join(", ", memberships.Where(m => carrying.Contains(m.OrganisationUid)).Select(m => m.OrganisationName));
        }
        SelectedSceneOrganisationsOrArticlesDescription = label;
    }

    /// <summary>
    /// Every listed drill, read once from the store and kept until the store changes or the library is entered again;
    /// the chips, switches and words then narrow it in memory, which takes a fraction of the store's read. A read that
    /// comes back after the drills changed again is dropped and made anew.
    /// </summary>
    private void ReadVisibleScenes()
    {
        if (IsLoading) return;
        var generation = _readGeneration;
        var read = _sceneRepository.FilteredRead(new SceneFilter { IncludeHidden = false, Types = [SceneType.Animation, SceneType.Picture, SceneType.Video] },
            _userSettings.UserId);
        // The places by name are made beside the read, in the culture the list is sorted in on this thread.
        var culture = CultureInfo.CurrentCulture;
        IsLoading = true;
        MainThreadTaskScheduler.RunInBackground(() =>
        {
            var scenes = read();
            return (Scenes: scenes, Ranks: SceneNameRanks.Of(scenes, culture));
        }, result =>
        {
            var (scenes, ranks) = result;
            IsLoading = false;
            // A stale read lists nothing: the screen shown reads again, a screen left reads when entered.
            if (generation != _readGeneration)
            {
                if (_entered) updateFileList();
                return;
            }
            _visibleScenes = scenes;
            _nameRanks = ranks;
            // A rebuild still waiting lists them when it runs; listing now as well would sort them twice.
            if (!_rebuildScheduled) updateFileList();
        }, e =>
        {
            // A failed read is written to the log and the list stays as it was.
            IsLoading = false;
            _logger.LogError(e, "The drills of the library could not be read.");
            // The drills changed while the read failed: the screen shown reads them again.
            if (generation != _readGeneration && _entered) updateFileList();
        });
    }

    /// <summary>While the drills are read from the store.</summary>
    public bool IsLoading
    {
        get => _isLoading;
        private set
        {
            if (_isLoading == value) return;
            _isLoading = value;
            NotifyPropertyChanged(nameof(IsLoading));
        }
    }

    private void ForgetVisibleScenes()
    {
        _visibleScenes = null;
        _nameRanks = null;
        _readGeneration++;
    }

    private void scenesChangedEventHandler()
    {
        ForgetVisibleScenes();
        ScheduleRebuild();
        updateSelectedScene();
    }

    private void packagesChangedEventHandler(Package? a, Package? b, Package? c) => updateFlags();

    private void updatedScenesInPackageEventHandler(Package package, IEnumerable<SceneInPackage> scenes) => updateSelectedScene();

    private void sceneIdReplaced(Guid oldId, Guid newId)
    {
        foreach (var scene in Scenes.Where(s => s.Id == oldId))
        {
            scene.Id = newId;
            Engine.Log.Info("Replaced id");
        }
    }

    private void selectedScene_PropertyChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (sender is Scene drill) _sceneRepository.Update(drill);
    }

    /// <summary>Whether the store's change events reach this view model now.</summary>
    internal bool IsEntered => _entered;

    /// <summary>
    /// The handlers entry subscribes to the store's events. The repositories live as long as the signed-in user, a screen
    /// often less (one closed without being left, a phone view): they reach the view model only weakly.
    /// </summary>
    private sealed record StoreHandlers(Action<Package?, Package?, Package?> PackagesChanged, Action<Package, IEnumerable<SceneInPackage>> UpdatedScenesInPackage,
        Action ScenesChanged, Action<Guid, Guid> IdReplaced, Action TagsChanged)
    {
        public static StoreHandlers For(FileBrowserViewModel vm)
        {
            var packages = vm._packageRepository;
            var scenes = vm._sceneRepository;
            var tags = vm._tagRepository;
            return new StoreHandlers(
                WeakForward.To<FileBrowserViewModel, Package?, Package?, Package?>(vm, static (v, a, b, c) => v.packagesChangedEventHandler(a, b, c), h => packages.PackagesChanged -= h),
                WeakForward.To<FileBrowserViewModel, Package, IEnumerable<SceneInPackage>>(vm, static (v, p, s) => v.updatedScenesInPackageEventHandler(p, s), h => packages.UpdatedScenesInPackage -= h),
                WeakForward.To(vm, static v => v.scenesChangedEventHandler(), h => scenes.ScenesChanged -= h),
                WeakForward.To<FileBrowserViewModel, Guid, Guid>(vm, static (v, a, b) => v.sceneIdReplaced(a, b), h => scenes.IdReplaced -= h),
                WeakForward.To(vm, static v => v.updateTags(), h => tags.TagsChanged -= h));
        }
    }
}
