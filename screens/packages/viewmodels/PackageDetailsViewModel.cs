/*
 * Shows one plan and keeps track of what was changed in it. NavigateTo resets the state, sets
 * PackageSourceType by the kind of its parameter and assigns SelectedPackage, whose setter loads
 * drills, team and statistics. Source and archive must therefore be set before the plan. Handlers
 * on the plan and its drills then set two change flags, which decide what a save writes.
 * NavigateFrom removes the plan's handlers, saves an editable plan and clears the screen, in that
 * order.
 */
using System.Collections.ObjectModel;
using System.ComponentModel;
using System.Globalization;
using System.Windows.Input;
using Microsoft.Extensions.Logging;
using Quarn;
using Quarn.Localization;
using Quarn.MVVM;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.DataAccess.Repositories;
using Tavro.Helpers;
using Tavro.Models;
using Tavro.Utilities;

namespace Tavro.ViewModels.Shared;

/// <summary>
/// One practice plan with its drills, minutes, order, team and statistics: a plan of the local store (edited in place),
/// a received plan read from its unpacked archive (read-only), or a store or portal plan shown from its local copy,
/// downloaded and imported first when needed.
/// </summary>
public partial class PackageDetailsViewModel : BaseViewModel, INavigationAware
{
    /// <summary>
    /// Where the open plan comes from; it decides between archive and store when reading, between
    /// backend and local write when saving, and which commands are enabled.
    /// </summary>
    public enum PackageSource
    {
        None = 0,
        Created = 1,
        Shop = 2,
        Recieved = 3,
    }

    /// <summary>
    /// Milliseconds between the yes to the update question and askBeforeUpdate, which may show a
    /// second question.
    /// </summary>
    public const int UpdateQuestionDelayMilliseconds = 100;

    private readonly IPackageRepository _packageRepository;
    private readonly ITeamRepository _teamRepository;
    private readonly ISceneRepository _sceneRepository;
    private readonly IArticleRepository _articleRepository;
    private readonly IRecievedFileRepository _recievedFileRepository;
    private readonly IPackageInCalendarRepository _packageInCalendarRepository;
    private readonly TagRepository _tagRepository;
    private readonly ShopService _shopService;
    private readonly IPdfService _pdfService;
    private readonly IPdfPresenter _pdfPresenter;
    private readonly ICreatorPresenter _creatorPresenter;
    private readonly IImagePresenter _imagePresenter;
    private readonly ITavroApplication _application;
    private readonly IOptionDialogPresenter _optionDialogPresenter;
    private readonly IWarningDialogPresenter _warningDialogPresenter;
    private readonly IProgressPresenter _progressPresenter;
    private readonly ISpielfeldModelSerializer _serializer;
    private readonly ILogger _logger;
    private readonly ISceneUtilities _sceneUtilities;
    private readonly SynchronizationService _synchronizationService;

    private Action<string, object?[]?>? _requestNavigation;
    /// <summary>
    /// Set for a received plan that was opened successfully and null for the other sources, so it
    /// also serves as the test for reading from an archive.
    /// </summary>
    private HockeyArchive? _archive;
    private RecievedFile? _recievedFile;
    private Article? _article;
    /// <summary>
    /// The plan's date from the calendar look-up, handed to the PDF; FormatttedCalendarDate is the
    /// same kind of date as text for the screen.
    /// </summary>
    private DateTime? _calendarDate;
    /// <summary>
    /// Set by a change of the plan or of the article's production flag; cleared by a successful
    /// save and at the end of NavigateTo.
    /// </summary>
    private bool _packageHasChanges;
    /// <summary>
    /// Set when drills are added, moved or removed or their minutes change; saved apart from the
    /// plan's own row.
    /// </summary>
    private bool _scenesInPackageHasChanges;
    /// <summary>
    /// The plan that packageChangeHandler is attached to. It is held apart from SelectedPackage, so
    /// the handler can still be taken off after the selection has changed.
    /// </summary>
    private Package? _subscribedPackage;

    private Package? _selectedPackage;
    private ObservableCollection<SceneInPackage> _scenesInSelectedPackage = [];
    private ObservableCollection<Line>? _linesInSelectedPackage;
    private Team? _teamInSelectedPackage;
    private List<Player>? _playersInSelectedPackage;
    private Line? _selectedLineInPackage;
    private PackageStatistics? _packageStatistics;
    private PackageAttributesStatistics? _attributesStatistics;
    private SceneInPackage? _selectedSceneInPackage;
    private string? _selectedScenePreview;
    private string? _selectedSceneFile;
    private string? _aboutSelectedScene;
    private string? _restoreMessage;
    private bool _canEditPackage;
    private MemberInOrganisation? _memberInSelectedOrganisation;
    private bool? _productionReadyArticle;
    private bool _canSetArticleToProductionReady;
    private string? _formatttedCalendarDate;
    private bool _isPackageInCalendar;

    public PackageDetailsViewModel(IPackageRepository packageRepository, ITeamRepository teamRepository, ISceneRepository sceneRepository,
        IArticleRepository articleRepository, IRecievedFileRepository recievedFileRepository, IPackageInCalendarRepository packageInCalendarRepository,
        TagRepository tagRepository, ShopService shopService, IPdfService pdfService, IPdfPresenter pdfPresenter, ICreatorPresenter creatorPresenter,
        IImagePresenter imagePresenter, IUSerSettings userSettings, ITavroApplication application, IOptionDialogPresenter optionDialogPresenter,
        IWarningDialogPresenter warningDialogPresenter, IProgressPresenter progressPresenter, ISpielfeldModelSerializer serializer, ILogger logger,
        Localizator localizator, ISceneUtilities sceneUtilities, SynchronizationService synchronizationService)
    {
        _packageRepository = packageRepository;
        // The setter of ScenesInSelectedPackage subscribes later collections; the initial one is
        // assigned to the field and has to be subscribed here.
        _scenesInSelectedPackage.CollectionChanged += scenesCountChanged;
        _teamRepository = teamRepository;
        _sceneRepository = sceneRepository;
        _articleRepository = articleRepository;
        _recievedFileRepository = recievedFileRepository;
        _packageInCalendarRepository = packageInCalendarRepository;
        _tagRepository = tagRepository;
        _shopService = shopService;
        _pdfService = pdfService;
        _pdfPresenter = pdfPresenter;
        _creatorPresenter = creatorPresenter;
        _imagePresenter = imagePresenter;
        _application = application;
        _optionDialogPresenter = optionDialogPresenter;
        _warningDialogPresenter = warningDialogPresenter;
        _progressPresenter = progressPresenter;
        _serializer = serializer;
        _logger = logger;
        _sceneUtilities = sceneUtilities;
        _synchronizationService = synchronizationService;
        UserSettings = userSettings;
        Localizator = localizator;

        // The notifier list given to the commands: their conditions depend on properties of this
        // view model, whose change notices are the sign to test them again.
        IList<INotifyPropertyChanged> self = [this];
        // A plan with a team but no filled lines has an empty collection, not null, so it offers
        // removing the team and not adding one.
        AddTeamCommand = new RelayCommand(_ => execute_AddTeam(), _ => PackageSourceType == PackageSource.Created && LinesInSelectedPackage == null, self);
        RemoveTeamCommand = new RelayCommand(_ => execute_RemoveTeam(), _ => PackageSourceType == PackageSource.Created && LinesInSelectedPackage != null, self);
        RefreshLinesCommand = new BaseCommand(_ => execute_RefreshLines());
        MoveSceneUpCommand = new RelayCommand(_ => execute_MoveSceneUp(), _ => CanEditPackage, self);
        MoveSceneDownCommand = new RelayCommand(_ => execute_MoveSceneDown(), _ => CanEditPackage, self);
        RemoveSceneCommand = new RelayCommand(_ => execute_RemoveScene(), _ => CanEditPackage, self);
        OpenPreviewCommand = new RelayCommand(_ => execute_OpenPreview(), _ => SelectedSceneInPackage != null, self);
        CreatePdfCommand = new RelayCommand(_ => execute_CreatePdf(),
            _ => SelectedPackage != null && SelectedPackage.Type == PackageType.Single && ScenesInSelectedPackage.Count > 0, self);
        DeletePackageCommand = new RelayCommand(_ => execute_DeletePackage(), _ => SelectedPackage != null && SelectedPackage.Type == PackageType.Single, self);
        SharePackageCommand = new RelayCommand(_ => execute_SharePackage(),
            _ => SelectedPackage != null && PackageSourceType != PackageSource.Recieved && PackageSourceType != PackageSource.Shop, self);
        ClonePackageCommand = new RelayCommand(_ => execute_ClonePackage(),
            _ => MemberInSelectedOrganisation != null && PackageSourceType == PackageSource.Shop, self);
        ClearLocalPackageData = new RelayCommand(_ => execute_ClearLocalPackageData(), _ => SelectedPackage != null && SelectedPackage.Uid != 0, self);
        RestoreSceneCommand = new RelayCommand(_ => execute_RestoreScene(), _ => canExecute_RestoreScene(), self);
    }

    public IUSerSettings UserSettings { get; }
    public Localizator Localizator { get; }

    public ICommand AddTeamCommand { get; }
    public ICommand RemoveTeamCommand { get; }
    public ICommand RefreshLinesCommand { get; }
    public ICommand MoveSceneUpCommand { get; }
    public ICommand MoveSceneDownCommand { get; }
    public ICommand RemoveSceneCommand { get; }
    public RelayCommand OpenPreviewCommand { get; }
    public ICommand CreatePdfCommand { get; }
    public ICommand DeletePackageCommand { get; }
    public ICommand SharePackageCommand { get; }
    public ICommand ClonePackageCommand { get; }
    public ICommand ClearLocalPackageData { get; }
    public RelayCommand RestoreSceneCommand { get; }

    /// <summary>
    /// Raises no change notice, and loading depends on it, so it has to be set before
    /// SelectedPackage is assigned.
    /// </summary>
    public PackageSource PackageSourceType { get; set; }

    public Package? SelectedPackage
    {
        get => _selectedPackage;
        set
        {
            _selectedPackage = value;
            // The load runs before the notice, so a view that reacts to SelectedPackage finds the
            // drills and statistics of the new plan. Assigning the same plan again reloads it.
            updateSelectedPackage();
            NotifyPropertyChanged(nameof(SelectedPackage));
        }
    }

    public ObservableCollection<SceneInPackage> ScenesInSelectedPackage
    {
        get => _scenesInSelectedPackage;
        set
        {
            // The count handler moves from the old collection to the new one; without this
            // HasNoScenes would follow a list that is no longer shown. The handlers on the drills
            // themselves are the task of updateScenesList.
            _scenesInSelectedPackage.CollectionChanged -= scenesCountChanged;
            _scenesInSelectedPackage = value;
            _scenesInSelectedPackage.CollectionChanged += scenesCountChanged;
            NotifyPropertyChanged(nameof(ScenesInSelectedPackage));
            NotifyPropertyChanged(nameof(HasNoScenes));
        }
    }

    /// <summary>
    /// Null stands for a plan without a team, an empty collection for a team without filled lines;
    /// the team commands and the refresh message rest on this difference.
    /// </summary>
    public ObservableCollection<Line>? LinesInSelectedPackage
    {
        get => _linesInSelectedPackage;
        set
        {
            _linesInSelectedPackage = value;
            NotifyPropertyChanged(nameof(LinesInSelectedPackage));
        }
    }

    public Team? TeamInSelectedPackage
    {
        get => _teamInSelectedPackage;
        set
        {
            _teamInSelectedPackage = value;
            NotifyPropertyChanged(nameof(TeamInSelectedPackage));
        }
    }

    public List<Player>? PlayersInSelectedPackage
    {
        get => _playersInSelectedPackage;
        set
        {
            _playersInSelectedPackage = value;
            NotifyPropertyChanged(nameof(PlayersInSelectedPackage));
        }
    }

    public Line? SelectedLineInPackage
    {
        get => _selectedLineInPackage;
        set
        {
            _selectedLineInPackage = value;
            NotifyPropertyChanged(nameof(SelectedLineInPackage));
        }
    }

    public PackageStatistics? PackageStatistics
    {
        get => _packageStatistics;
        set
        {
            _packageStatistics = value;
            NotifyPropertyChanged(nameof(PackageStatistics));
        }
    }

    public PackageAttributesStatistics? AttributesStatistics
    {
        get => _attributesStatistics;
        set
        {
            _attributesStatistics = value;
            NotifyPropertyChanged(nameof(AttributesStatistics));
        }
    }

    public SceneInPackage? SelectedSceneInPackage
    {
        get => _selectedSceneInPackage;
        set
        {
            _selectedSceneInPackage = value;
            // Works out paths, description and restore message first, so they belong to the new
            // drill when the selection is announced.
            updateSelectedScene();
            NotifyPropertyChanged(nameof(SelectedSceneInPackage));
        }
    }

    public string? SelectedScenePreview
    {
        get => _selectedScenePreview;
        set
        {
            _selectedScenePreview = value;
            NotifyPropertyChanged(nameof(SelectedScenePreview));
        }
    }

    public string? SelectedSceneFile
    {
        get => _selectedSceneFile;
        set
        {
            _selectedSceneFile = value;
            NotifyPropertyChanged(nameof(SelectedSceneFile));
        }
    }

    public string? AboutSelectedScene
    {
        get => _aboutSelectedScene;
        set
        {
            _aboutSelectedScene = value;
            NotifyPropertyChanged(nameof(AboutSelectedScene));
        }
    }

    public string? RestoreMessage
    {
        get => _restoreMessage;
        set
        {
            _restoreMessage = value;
            NotifyPropertyChanged(nameof(RestoreMessage));
        }
    }

    public bool CanEditPackage
    {
        get => _canEditPackage;
        set
        {
            _canEditPackage = value;
            NotifyPropertyChanged(nameof(CanEditPackage));
        }
    }

    public MemberInOrganisation? MemberInSelectedOrganisation
    {
        get => _memberInSelectedOrganisation;
        set
        {
            _memberInSelectedOrganisation = value;
            NotifyPropertyChanged(nameof(MemberInSelectedOrganisation));
        }
    }

    public bool? ProductionReadyArticle
    {
        get => _productionReadyArticle;
        set
        {
            _productionReadyArticle = value;
            // A real value is written through to the open article, which is what savePackage later
            // sends; null changes the display alone.
            if (value is { } ready && _article != null) _article.ProductionReady = ready;
            NotifyPropertyChanged(nameof(ProductionReadyArticle));
        }
    }

    public bool CanSetArticleToProductionReady
    {
        get => _canSetArticleToProductionReady;
        set
        {
            _canSetArticleToProductionReady = value;
            NotifyPropertyChanged(nameof(CanSetArticleToProductionReady));
        }
    }

    public string? FormatttedCalendarDate
    {
        get => _formatttedCalendarDate;
        set
        {
            _formatttedCalendarDate = value;
            NotifyPropertyChanged(nameof(FormatttedCalendarDate));
        }
    }

    public bool IsPackageInCalendar
    {
        get => _isPackageInCalendar;
        set
        {
            _isPackageInCalendar = value;
            NotifyPropertyChanged(nameof(IsPackageInCalendar));
        }
    }

    /// <summary>Whether anything shown differs from the store; for the screens' tests and the leaving rules.</summary>
    internal bool HasUnsavedChanges => _packageHasChanges || _scenesInPackageHasChanges;

    private string T(string key) => Localizator.GetTranslationByKey(key);

    private void Request(string viewName, object?[]? args) => _requestNavigation?.Invoke(viewName, args);

    public virtual void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public virtual void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        // Checked before anything is reset, so a call without parameters throws and leaves the
        // present state alone.
        if (parameters is not { Length: > 0 }) throw new ArgumentException("A plan, a received file or an article is expected.", nameof(parameters));
        _requestNavigation = requestNavigation;
        // The same view model can be opened repeatedly, so what the last plan left behind is
        // removed before the source is set.
        resetViewModelData();
        switch (parameters[0])
        {
            case Package package:
                PackageSourceType = PackageSource.Created;
                SelectedPackage = package;
                CanEditPackage = true;
                break;
            case RecievedFile file:
                // False means that no plan was opened and the user has been told; the flags and
                // subscriptions below are then skipped.
                if (!openRecievedFile(file)) return;
                break;
            case Article article:
                // An article comes with a second parameter that tells whether the portal has a
                // newer version.
                if (parameters.Length < 2 || parameters[1] is not bool hasUpdate)
                    throw new ArgumentException("An article needs its update flag.", nameof(parameters));
                if (!openArticle(article, hasUpdate)) return;
                break;
            default:
                throw new ArgumentException("A plan, a received file or an article is expected.", nameof(parameters));
        }
        // Filling the properties above may have set the flags, but loading is no edit; they are
        // cleared before the plan is subscribed.
        _packageHasChanges = false;
        _scenesInPackageHasChanges = false;
        subscribePackage(SelectedPackage);
        // Removing the handler first keeps it attached once, however often the screen is opened;
        // removing one that is not attached does nothing.
        PropertyChanged -= productionreadyChangedHandler;
        PropertyChanged += productionreadyChangedHandler;
    }

    private bool openRecievedFile(RecievedFile file)
    {
        _recievedFile = file;
        PackageSourceType = PackageSource.Recieved;
        // The folder comes from a stored row: it is opened only when it lies inside the received-plans folder.
        var folder = FileStorePaths.Inside(_application.ImportedPackagesFolder,
            _application.AppDataFolder + Path.DirectorySeparatorChar + (file.RelativeDirectoryPath ?? "").TrimStart('/', '\\'));
        // Null when the stored path leads outside the received-plans folder or the folder is
        // missing; both are then reported like a damaged archive.
        var archive = folder != null && Directory.Exists(folder) ? new HockeyArchive(folder) : null;
        if (archive == null || !archive.IsValid || archive.Package == null)
        {
            if (archive?.Exception != null) _logger.LogError(archive.Exception, "Error while parsing archive.");
            _warningDialogPresenter.Show(T("Corrupted_File_Title"), T("Corrupted_File_Message"), () => Request("PackageBrowser", null));
            return false;
        }
        // Has to be set before SelectedPackage, whose load reads the drills from the archive only
        // when this field is filled.
        _archive = archive;
        CanEditPackage = false;
        SelectedPackage = archive.Package;
        // Assigned after the load, so the archive's own date is the one shown; without a date it
        // is null.
        FormatttedCalendarDate = archive.Date?.ToString(UserSettings.DateFormat, CultureInfo.CurrentCulture);
        return true;
    }

    /// <summary>
    /// Returns true when a local copy could be shown at once, and false when the user must first
    /// agree to a download; the import then shows and subscribes the plan itself.
    /// </summary>
    private bool openArticle(Article article, bool hasUpdate)
    {
        PackageSourceType = PackageSource.Shop;
        // Set before ProductionReadyArticle, because that setter writes into this field's article.
        _article = article;
        ProductionReadyArticle = article.ProductionReady;
        var member = (UserSettings.Organisations ?? []).FirstOrDefault(m => m.OrganisationUid == article.OrganisationUid);
        MemberInSelectedOrganisation = member;
        CanSetArticleToProductionReady = UserSettings.ApplicationType == ApplicationType.Coach && member != null
                                         && Const.AllowCreatePackageForMemberType.Contains(member.MemberType);
        // The "or" joins the two member types inside one pattern, so a null member gives false
        // without its type being read: administrators and content managers may edit, others may
        // not.
        CanEditPackage = member != null && member.MemberType is OrganisationMemberType.Admin or OrganisationMemberType.ContentManager;
        var local = _articleRepository.GetPackage(article);
        if (local == null)
        {
            // Nothing can be shown without a local copy, so both other ways out of the question
            // lead back to the browser.
            _optionDialogPresenter.Show(T("Download_Package_Title"), T("Download_Package_Message"), T("Yes_Text"), T("No_Text"),
                () => downloadArticle(article, false), () => Request("PackageBrowser", null), () => Request("PackageBrowser", null));
            return false;
        }
        // The question does not decide whether the plan opens: the local copy is loaded below in
        // any case and stays if the update is declined.
        if (hasUpdate)
        {
            _optionDialogPresenter.Show(T("Update_Available_Ttile"), T("Update_Available_Message"), T("Yes_Text"), T("No_Text"),
                () => MainThreadTaskScheduler.ScheduleTask(() => askBeforeUpdate(article), UpdateQuestionDelayMilliseconds), null, null);
        }
        SelectedPackage = local;
        return true;
    }

    private void askBeforeUpdate(Article article)
    {
        // Edited drills make a second question necessary. Its yes downloads and replaces the
        // changes, its no downloads without replacing them, and closing it downloads nothing.
        // Without edited drills there is nothing to lose, so the import may overwrite.
        if (ScenesInSelectedPackage.Any(s => s.IsEdited))
        {
            _optionDialogPresenter.Show(T("Overwrite_Package_Changes_Ttile"), T("Overwrite_Package_Changes_Message"),
                T("Overwrite_Package_Changes_Yes_Text"), T("Overwrite_Package_Changes_No_Text"),
                () => downloadArticle(article, true), () => downloadArticle(article, false), null);
            return;
        }
        downloadArticle(article, true);
    }

    public virtual void NavigateFrom(Action? navigationEnded)
    {
        if (SelectedPackage != null)
        {
            // Taken off before the fields are cleared, so that the clearing does not count as an
            // edit of the plan.
            subscribePackage(null);
            PropertyChanged -= productionreadyChangedHandler;
        }
        if (CanEditPackage && SelectedPackage != null)
        {
            // Clearing waits for the save, which reads the plan and its drills. If the portal
            // refuses the plan, the callback does not run: the content stays and navigationEnded
            // is not called.
            savePackage(() =>
            {
                clearViewModelData();
                navigationEnded?.Invoke();
            });
            return;
        }
        // A read-only plan, or one that was just deleted, is dropped without saving.
        clearViewModelData();
        navigationEnded?.Invoke();
    }

    /// <summary>
    /// Keeps the change handler on one plan at most: the previous plan loses it before the new one
    /// gets it, and null merely unsubscribes.
    /// </summary>
    private void subscribePackage(Package? package)
    {
        if (_subscribedPackage != null) _subscribedPackage.PropertyChanged -= packageChangeHandler;
        _subscribedPackage = package;
        if (package != null) package.PropertyChanged += packageChangeHandler;
    }

    private void resetViewModelData()
    {
        _archive = null;
        _calendarDate = null;
        _article = null;
        _recievedFile = null;
        IsPackageInCalendar = false;
        // The setter runs the load, which for null just empties the drill list and returns.
        SelectedPackage = null;
        SelectedLineInPackage = null;
        // Must come before the collection is replaced: it takes the minutes handler off the old
        // drills, which the setter in the next step does not do.
        updateScenesList([]);
        ScenesInSelectedPackage = [];
        LinesInSelectedPackage = null;
        TeamInSelectedPackage = null;
        SelectedScenePreview = null;
        SelectedSceneFile = null;
        FormatttedCalendarDate = null;
        MemberInSelectedOrganisation = null;
        CanSetArticleToProductionReady = false;
        CanEditPackage = false;
    }

    private void clearViewModelData()
    {
        updateScenesList([]);
        // The collection was created here as a copy of the lines, so emptying it does not touch
        // the team's own line-up.
        LinesInSelectedPackage?.Clear();
        MemberInSelectedOrganisation = null;
        _productionReadyArticle = null;
        NotifyPropertyChanged(nameof(ProductionReadyArticle));
        TeamInSelectedPackage = null;
        SelectedPackage = null;
        SelectedSceneInPackage = null;
        SelectedScenePreview = null;
        SelectedSceneFile = null;
        CanSetArticleToProductionReady = false;
    }

    /// <summary>
    /// Called by the setter of SelectedPackage and after a drill was restored; a subclass overrides
    /// it to choose which optional parts are loaded.
    /// </summary>
    protected virtual void updateSelectedPackage()
    {
        loadSelectedPackage(selectFirst: true, withAttributes: true, withCalendar: true);
    }

    /// <summary>The shared loading; the phone layout leaves out the selection, the attributes and the calendar.</summary>
    protected void loadSelectedPackage(bool selectFirst, bool withAttributes, bool withCalendar)
    {
        // Done before the type check, so a null plan or a group shows an empty list instead of the
        // drills of the plan before it.
        updateScenesList([]);
        var package = SelectedPackage;
        if (package == null || (package.Type != PackageType.Single && package.Type != PackageType.DownlodablePackage)) return;
        if (PackageSourceType == PackageSource.Recieved && _archive?.Package != null)
        {
            // A received plan is taken wholly from its archive; neither its drills nor its team
            // are looked up in the local store.
            updateScenesList(_archive.Package.ScenesInPackage);
            if (_archive.Package.Team is { } team)
            {
                // Empty lines are dropped, and the players are then collected from the remaining
                // lines, not from the whole team.
                var lines = (team.Lineup ?? []).Where(l => !l.IsEmpty).ToList();
                LinesInSelectedPackage = new ObservableCollection<Line>(lines);
                SelectedLineInPackage = lines.FirstOrDefault();
                TeamInSelectedPackage = team;
                PlayersInSelectedPackage = RosterHelpers.GetPlayersFromLines(lines);
            }
        }
        else
        {
            var drills = _packageRepository.GetAllScenesInPackage(package);
            // Hidden drills are left out of a coach's own plan but stay listed in a downloaded
            // one, where RestoreSceneCommand needs them to be selectable.
            if (package.Type == PackageType.Single) drills = drills.Where(d => !d.IsHidden);
            updateScenesList(drills.ToList());
            refreshLines();
        }
        // Selecting runs updateSelectedScene, so the list has to be filled by then; an empty plan
        // selects null.
        if (selectFirst) SelectedSceneInPackage = ScenesInSelectedPackage.FirstOrDefault();
        package.ScenesInPackage = [.. ScenesInSelectedPackage];
        PackageStatistics = PackageStatistics.CalculateFromScenes(ScenesInSelectedPackage);
        if (withAttributes) AttributesStatistics = PackageAttributesStatistics.CalculateFromScenes([.. ScenesInSelectedPackage]);
        if (!withCalendar) return;
        // The calendar is searched by the plan's Id; without an entry the date and
        // IsPackageInCalendar keep the values from the reset.
        var entry = _packageInCalendarRepository.GetById(package.Id);
        if (entry == null) return;
        FormatttedCalendarDate = entry.Date.ToString(UserSettings.DateFormat, CultureInfo.CurrentCulture);
        _calendarDate = entry.Date;
        IsPackageInCalendar = true;
    }

    /// <summary>
    /// HasNoScenes is computed from the collection and has no setter, so its change must be
    /// announced whenever drills come or go.
    /// </summary>
    private void scenesCountChanged(object? sender, System.Collections.Specialized.NotifyCollectionChangedEventArgs e) => NotifyPropertyChanged(nameof(HasNoScenes));

    /// <summary>
    /// Swaps the listed drills and keeps the minutes handler on exactly those that are listed. The
    /// argument must not be ScenesInSelectedPackage itself, which is emptied before the argument is
    /// read.
    /// </summary>
    private void updateScenesList(IEnumerable<SceneInPackage> drills)
    {
        // Done before Clear, since afterwards the old drills could no longer be reached and their
        // later changes would mark the new plan.
        foreach (var old in ScenesInSelectedPackage) old.PropertyChanged -= minutesChangedHandler;
        ScenesInSelectedPackage.Clear();
        foreach (var drill in drills.ToList())
        {
            drill.PropertyChanged += minutesChangedHandler;
            ScenesInSelectedPackage.Add(drill);
        }
    }

    private void refreshLines()
    {
        if (SelectedPackage == null) return;
        var team = _packageRepository.GetTeamInPackage(SelectedPackage);
        if (team == null)
        {
            // Null lines tell the commands that the plan has no team, so one can be added.
            LinesInSelectedPackage = null;
            return;
        }
        // From the lines A, empty, B the list gets A and B, and A is selected. If all are empty,
        // the list is empty and the selection null.
        var lines = _teamRepository.GetAllLinesInTeam(team).Where(l => !l.IsEmpty).ToList();
        LinesInSelectedPackage = new ObservableCollection<Line>(lines);
        TeamInSelectedPackage = team;
        SelectedLineInPackage = lines.FirstOrDefault();
        PlayersInSelectedPackage = RosterHelpers.GetPlayersFromLines(lines);
    }

    private void updateSelectedScene()
    {
        var drill = SelectedSceneInPackage;
        if (drill != null)
        {
            if (PackageSourceType == PackageSource.Recieved && _archive != null)
            {
                // A received drill's files lie in the unpacked archive and are not known to the
                // local store.
                SelectedScenePreview = _archive.GetScenePreviewPath(drill);
                SelectedSceneFile = _archive.GetSceneFilePath(drill);
            }
            else
            {
                SelectedScenePreview = _sceneRepository.GetPreviewPath(drill);
                SelectedSceneFile = _sceneRepository.GetFilePath(drill);
            }
            AboutSelectedScene = getAboutScene(drill);
        }
        else
        {
            SelectedScenePreview = null;
            SelectedSceneFile = null;
            AboutSelectedScene = "";
        }
        if (SelectedPackage == null || drill == null) return;
        // A restore message is for purchased drills of a downloaded plan; for other drills it is
        // emptied at the end.
        if (SelectedPackage.Type == PackageType.DownlodablePackage && drill.Flags.HasFlag(SceneFlags.Purchased))
        {
            // Hidden is tested before edited, so a drill that is both gets the message about
            // deletion.
            if (drill.IsHidden)
            {
                RestoreMessage = T("Restore_Deleted_File_Message");
                return;
            }
            if (drill.IsEdited)
            {
                RestoreMessage = T("Restore_Edited_File_Message");
                return;
            }
        }
        RestoreMessage = "";
    }

    protected virtual string getAboutScene(SceneInPackage drill)
    {
        if (PackageSourceType == PackageSource.Recieved) return _sceneUtilities.AboutScene(drill);
        // The description prefers the stored row found by Id, and uses the listed drill when the
        // store has none. A received drill skips the look-up, since it comes from the archive.
        var stored = _sceneRepository.GetById(drill.Id);
        return stored != null ? _sceneUtilities.AboutScene(stored) : _sceneUtilities.AboutScene(drill);
    }

    protected ISceneUtilities SceneUtilities => _sceneUtilities;

    /// <summary>
    /// A change of any property of the plan counts as an edit, with no filter on the name;
    /// scheduleStore itself decides whether this source is stored with a delay.
    /// </summary>
    private void packageChangeHandler(object? sender, PropertyChangedEventArgs e)
    {
        _packageHasChanges = true;
        scheduleStore();
    }

    private void productionreadyChangedHandler(object? sender, PropertyChangedEventArgs e)
    {
        // Only the flag is set, as the production state belongs to an article, and a portal plan
        // is sent when its details are left.
        if (e.PropertyName == nameof(ProductionReadyArticle)) _packageHasChanges = true;
    }

    private void minutesChangedHandler(object? sender, PropertyChangedEventArgs e)
    {
        // Other changes of a drill, such as the new Order given by renumber, are ignored here; the
        // methods that cause them set the flag themselves.
        if (e.PropertyName != nameof(SceneInPackage.Minutes)) return;
        // The plan gets a fresh copy of the list and the statistics are worked out again, so
        // changing a drill from 10 to 15 minutes shows in the totals before anything is stored.
        if (SelectedPackage != null) SelectedPackage.ScenesInPackage = [.. ScenesInSelectedPackage];
        PackageStatistics = PackageStatistics.CalculateFromScenes(ScenesInSelectedPackage);
        _scenesInPackageHasChanges = true;
        scheduleStore();
    }
}
