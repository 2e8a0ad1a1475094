/*
 * Lists downloadable plans from the server and lets editors create plans and publish drills into
 * them. NavigateTo picks the mode, where a null Organisation means the drill store, and starts a
 * fetch; the answer goes through UpdateArticleList, which keeps the raw entries and builds the
 * visible rows from them. Opening or closing a group only rebuilds rows from those entries.
 * Creating and publishing call the server first and write locally from its callbacks, each write
 * passing through storeOrFail, which reports a failure and rethrows so that the steps after it do
 * not run.
 */
using System.Collections.ObjectModel;
using System.ComponentModel;
using System.Globalization;
using System.Windows.Input;
using Quarn.Localization;
using Quarn.MVVM;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Helpers;
using Tavro.Models;

namespace Tavro.ViewModels.Shared;

/// <summary>
/// The plans to download: the drill store's (no argument) or one organisation's portal with its groups, each row with
/// its status against the local store. Editors create articles here and publish drills into them.
/// </summary>
public class ArticleBrowserViewModel : BaseViewModel
{
    private readonly IArticleRepository _articleRepository;
    private readonly ShopService _shopService;
    private readonly IProgressPresenter _progressPresenter;
    private readonly ITavroApplication _application;
    private readonly ISceneRepository _sceneRepository;
    private readonly IPackageRepository _packageRepository;
    private readonly IWarningDialogPresenter _warningDialogPresenter;
    private readonly ITextInputDialogPresenter _textInputDialogPresenter;
    private readonly SynchronizationService _synchronizationService;
    private Action<string, object?[]?>? _requestNavigation;
    /// <summary>
    /// The last applied answer, kept whole so that closing a group can show the top level again
    /// without another fetch.
    /// </summary>
    private List<ArticleOrArticleGroup> _articlesFromServer = [];
    private int _fetchGeneration;

    private ObservableCollection<ArticleListEntry> _articles = [];
    private bool _connectingToServer;
    private string? _warningMessage;
    private MemberInOrganisation? _organisation;
    private string? _organisationIconUrl;
    private bool _canEditArticles;
    private bool _canCreateNewArticle;
    private ArticleGroup? _selectedArticleGroup;

    public ArticleBrowserViewModel(IArticleRepository articleRepository, ShopService shopService, IUSerSettings userSettings, IProgressPresenter progressPresenter,
        ITavroApplication application, Localizator localizator, ISceneRepository sceneRepository, IPackageRepository packageRepository,
        IWarningDialogPresenter warningDialogPresenter, ITextInputDialogPresenter textInputDialogPresenter, SynchronizationService synchronizationService)
    {
        _synchronizationService = synchronizationService;
        _articleRepository = articleRepository;
        _shopService = shopService;
        UserSettings = userSettings;
        _progressPresenter = progressPresenter;
        _application = application;
        Localizator = localizator;
        _sceneRepository = sceneRepository;
        _packageRepository = packageRepository;
        _warningDialogPresenter = warningDialogPresenter;
        _textInputDialogPresenter = textInputDialogPresenter;
        IList<INotifyPropertyChanged> self = [this];
        // A parameter of another type disables the command, and canPublish decides for the right
        // one.
        AddSceneToArticleCommand = new RelayCommand(o => { if (o is AddSceneToArticleCommandParameter p) publish(p); },
            o => o is AddSceneToArticleCommandParameter p && canPublish(p), self);
        CreateNewArticleCommand = new RelayCommand(_ => createArticle(), _ => CanCreateNewArticle, self);
        ShowArticleDetailsCommand = new BaseCommand(showDetails);
        CloseGroupDetailsCommand = new BaseCommand(_ =>
        {
            SelectedArticleGroup = null;
            // The rows are built anew, so each status is compared with the local store again.
            Articles = topLevel(_articlesFromServer);
        });
    }

    public Localizator Localizator { get; }
    public IUSerSettings UserSettings { get; }
    public RelayCommand AddSceneToArticleCommand { get; }
    public RelayCommand CreateNewArticleCommand { get; }
    public ICommand ShowArticleDetailsCommand { get; }
    public ICommand CloseGroupDetailsCommand { get; }

    public ObservableCollection<ArticleListEntry> Articles { get => _articles; set { _articles = value; NotifyPropertyChanged(nameof(Articles)); } }
    public bool ConnectingToServer { get => _connectingToServer; set { _connectingToServer = value; NotifyPropertyChanged(nameof(ConnectingToServer)); } }
    public string? WarningMessage { get => _warningMessage; set { _warningMessage = value; NotifyPropertyChanged(nameof(WarningMessage)); } }
    public MemberInOrganisation? Organisation { get => _organisation; set { _organisation = value; NotifyPropertyChanged(nameof(Organisation)); } }
    public string? OrganisationIconUrl { get => _organisationIconUrl; set { _organisationIconUrl = value; NotifyPropertyChanged(nameof(OrganisationIconUrl)); } }
    public bool CanEditArticles { get => _canEditArticles; set { _canEditArticles = value; NotifyPropertyChanged(nameof(CanEditArticles)); } }
    public bool CanCreateNewArticle { get => _canCreateNewArticle; set { _canCreateNewArticle = value; NotifyPropertyChanged(nameof(CanCreateNewArticle)); } }
    public ArticleGroup? SelectedArticleGroup { get => _selectedArticleGroup; set { _selectedArticleGroup = value; NotifyPropertyChanged(nameof(SelectedArticleGroup)); } }

    private string T(string key) => Localizator.GetTranslationByKey(key);

    /// <summary>
    /// No parameters opens the drill store, and a single member opens that organisation's portal.
    /// Other parameters start no fetch and leave the list and mode as they were, though the
    /// callback and the warning have already been replaced.
    /// </summary>
    public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        _requestNavigation = requestNavigation;
        WarningMessage = null;
        if (parameters == null || parameters.Length == 0)
        {
            Organisation = null;
            SelectedArticleGroup = null;
            OrganisationIconUrl = null;
            Articles = [];
            CanEditArticles = false;
            CanCreateNewArticle = false;
        }
        else if (parameters.Length == 1 && parameters[0] is MemberInOrganisation member)
        {
            // An open group survives a return to the same organisation, and UpdateArticleList then
            // looks it up in the new answer. Another organisation starts at its top level.
            if (Organisation == null || Organisation.OrganisationUid != member.OrganisationUid) SelectedArticleGroup = null;
            Organisation = member;
            OrganisationIconUrl = string.Format(CultureInfo.InvariantCulture, "{0}/shop/organisations/{1}.jpg", _application.ServerURL, member.OrganisationUid);
            CanEditArticles = Const.AllowEditForMemberTypes.Contains(member.MemberType);
            // Creating needs more than a permitted member type: it stays off in the drill store's
            // own organisation.
            CanCreateNewArticle = member.OrganisationUid != Const.DrillStoreOrganisationUid && Const.AllowCreatePackageForMemberType.Contains(member.MemberType);
            Articles = [];
        }
        else
        {
            return;
        }
        ConnectingToServer = true;
        // The success callback runs after the new rows are in place, so the count below is that of
        // the fresh list and not of the one emptied above.
        FetchArticleListFromServer(() =>
        {
            ConnectingToServer = false;
            if (Articles.Count == 0) WarningMessage = T("No_Packages_In_Portal_Message");
        }, () => ConnectingToServer = false);
    }

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? done)
    {
        OrganisationIconUrl = null;
        done?.Invoke();
    }

    /// <summary>
    /// The mode is read once at the start, so the request fits the organisation shown at that
    /// moment. A fetch overtaken by a later one calls neither callback, which matters to callers
    /// that wait for one.
    /// </summary>
    public void FetchArticleListFromServer(Action? completedSuccesfully, Action? completedWithErrors)
    {
        // Only the answer to the latest fetch is applied: one for a mode or organisation left meanwhile is dropped.
        int generation = ++_fetchGeneration;
        var organisation = Organisation;
        void failed(int code, string message)
        {
            if (generation != _fetchGeneration) return;
            // Rows of an earlier answer are removed, so the warning does not stand beside an
            // outdated list.
            Articles = [];
            WarningMessage = T("Could_Not_Connect_To_Server_Message");
            completedWithErrors?.Invoke();
        }
        void succeeded(IEnumerable<ArticleOrArticleGroup> answer)
        {
            if (generation != _fetchGeneration) return;
            UpdateArticleList(answer);
            ConnectingToServer = false;
            completedSuccesfully?.Invoke();
        }
        if (organisation != null)
        {
            _shopService.GetAvailableArticlesInOrganisation(organisation.OrganisationUid, succeeded, failed);
            return;
        }
        // The mobile version asks for the player's articles whatever the user setting says. The
        // plain articles are wrapped as entries so that both modes share the same success path.
        var kind = _application.IsMobileVersion ? ApplicationType.Player : UserSettings.ApplicationType;
        _shopService.GetAvailableDrillStoreArticles(kind, articles => succeeded(articles.Select(a => new ArticleOrArticleGroup(a))), failed);
    }

    /// <summary>
    /// Replaces the kept entries and the visible rows. In drill store mode groups are dropped and
    /// only articles remain.
    /// </summary>
    public void UpdateArticleList(IEnumerable<ArticleOrArticleGroup> answer)
    {
        var entries = answer.ToList();
        if (Organisation == null)
        {
            _articlesFromServer = entries.Where(e => e.IsArticle).ToList();
            Articles = topLevel(_articlesFromServer);
            ConnectingToServer = false;
            return;
        }
        _articlesFromServer = entries;
        // This changes the group with Uid 0 inside the answer itself, so it has to come before the
        // rows are built.
        ArticleListEntry.NameUngrouped(entries, T("Tavro_Packages_In_Portal_Title"));
        var selected = SelectedArticleGroup;
        // The answer brings its own group objects, so the open group is found again by Uid. If it
        // is no longer listed, the selection becomes null and the top level is shown.
        SelectedArticleGroup = selected == null ? null : entries.FirstOrDefault(e => !e.IsArticle && e.Group!.Uid == selected.Uid)?.Group;
        Articles = SelectedArticleGroup != null ? groupRows(SelectedArticleGroup) : topLevel(entries);
    }

    public ArticleItemViewModel GetArticleViewModel(Article article) => ArticleItemViewModel.For(article, _articleRepository);

    private ObservableCollection<ArticleListEntry> topLevel(IEnumerable<ArticleOrArticleGroup> entries) =>
        new(ArticleListEntry.From(entries, GetArticleViewModel));

    private ObservableCollection<ArticleListEntry> groupRows(ArticleGroup group) =>
        new(group.Articles.Select(a => new ArticleListEntry(GetArticleViewModel(a))));

    private void showDetails(object? entry)
    {
        // Accepts a list row or a bare article row or group. A list row is unwrapped to whichever
        // of the two it holds.
        var row = entry is ArticleListEntry e ? (object?)e.Article ?? e.Group : entry;
        switch (row)
        {
            case ArticleGroup group:
                SelectedArticleGroup = group;
                Articles = groupRows(group);
                break;
            case ArticleItemViewModel article:
                // The second argument tells the details view whether the stored copy is older than
                // the listed one.
                _requestNavigation?.Invoke("PackageDetails", [article.Article, article.Status == ArticleItemViewModel.ArticleStatus.HasUpdate]);
                break;
        }
    }

    /// <summary>
    /// Runs in steps: ask for a name, create on the server, store locally, add to the open group if
    /// there is one, then fetch the list again. The progress dialog cannot be cancelled, so each
    /// path has to reach completed, directly or through failed.
    /// </summary>
    private void createArticle()
    {
        var organisation = Organisation;
        if (!CanCreateNewArticle || organisation == null) return;
        _textInputDialogPresenter.Show(T("New_Package_Title"), name =>
        {
            _progressPresenter.Show(new ProgresPresenterOptions { Title = T("Creating_Package_In_Portal_Title"), CanBeCanceled = false }, (_, progress, completed) =>
            {
                progress.Report(T("Connecting_To_Server_Message"));
                void failed()
                {
                    completed();
                    _warningDialogPresenter.Show(T("Creating_Package_In_Portal_Error_Title"), T("Creating_Package_In_Portal_Error_Message"));
                }
                _shopService.CreatePackage(organisation.OrganisationUid, name ?? "", article =>
                {
                    // The plan takes the article's Uid, and appendToPlan later relies on that to
                    // find the plan belonging to an article.
                    var package = new Package { Uid = article.Uid, Name = article.Name, Description = article.Description, Type = PackageType.DownlodablePackage };
                    // The article and its plan are stored together or not at all.
                    storeOrFail(() =>
                    {
                        _articleRepository.Add(article);
                        _packageRepository.Add(package);
                    }, failed);
                    var group = SelectedArticleGroup;
                    if (group == null)
                    {
                        // completed is passed for both outcomes: a failed refresh closes the
                        // dialog too, since the plan itself has been created.
                        FetchArticleListFromServer(completed, completed);
                        return;
                    }
                    // The group id is set on the object now but reaches the local store only with
                    // the Update below, together with the time the server returned.
                    article.GroupId = group.Uid;
                    _shopService.AddArticleToGroup(package, article, group.Uid, time =>
                    {
                        article.LastUpdated = time;
                        _articleRepository.Update(article);
                        FetchArticleListFromServer(completed, completed);
                    }, _ => failed());
                }, _ => failed());
            });
        }, null);
    }

    /// <summary>
    /// The drill must belong to the open organisation or carry organisation 0; one without an
    /// organisation value is refused. The user must be an editor, and the plan must be stored
    /// locally.
    /// </summary>
    private bool canPublish(AddSceneToArticleCommandParameter parameter)
    {
        if (parameter.Scene is not { } drill || parameter.ArticleItem is not ArticleItemViewModel row) return false;
        var local = _articleRepository.GetByUid(row.Article.Uid);
        if (!CanEditArticles || Organisation == null) return false;
        if (drill.OrganisationUid is not { } organisation || (organisation != 0 && organisation != Organisation.OrganisationUid)) return false;
        // The local copy must be as new as the listed one, because the new drill list is built
        // from the local plan. Stored time 5 against listed 7 is refused; 7 against 7 passes.
        return local != null && local.LastUpdated >= row.Article.LastUpdated;
    }

    private void publish(AddSceneToArticleCommandParameter parameter)
    {
        if (parameter.Scene is not { } drill || parameter.ArticleItem is not ArticleItemViewModel row || Organisation is not { } organisation) return;
        var article = row.Article;
        // An unedited drill that already has an id is not sent again: with Uid 12 and IsEdited
        // false it goes straight to the plan. Only an upload can be cancelled.
        bool upload = drill.IsEdited || drill.Uid == 0;
        _progressPresenter.Show(new ProgresPresenterOptions { Title = T("Uploading_Scene_Title"), CanBeCanceled = upload }, (token, progress, completed) =>
        {
            void failed()
            {
                completed();
                _warningDialogPresenter.Show(T("Upload_Scene_Error_Title"), T("Upload_Scene_Error_Message"));
            }
            if (!upload)
            {
                appendToPlan(drill, article, completed, failed);
                return;
            }
            progress.Report(T("Connecting_To_Server_Message"));
            // The progress share is cut to a whole number: 2 of 3 gives 66, and a total of 0 gives
            // 0 instead of dividing by it.
            _shopService.UploadScene(drill, UserSettings.UserId, organisation.OrganisationUid, token, uid =>
            {
                // The old marks are remembered because a refused transaction does not undo changes
                // made to the object in memory.
                var (organisationUid, flags, edited) = (drill.OrganisationUid, drill.Flags, drill.IsEdited);
                // The server id and the portal's marks are stored together: a refused write leaves the drill under its old id, as it was.
                storeOrFail(() =>
                {
                    // The id is replaced only when the server returned a different one, and before
                    // the Update that stores the marks.
                    if (drill.Uid != uid) _sceneRepository.ReplaceId(drill, uid);
                    drill.OrganisationUid = organisation.OrganisationUid;
                    drill.Flags = SceneFlags.Purchased;
                    drill.IsEdited = false;
                    _sceneRepository.Update(drill);
                }, () =>
                {
                    // The dialog closes first: an open library stores the drill again when its marks change back.
                    failed();
                    drill.IsEdited = edited;
                    if (drill.OrganisationUid != organisationUid) drill.OrganisationUid = organisationUid;
                    if (drill.Flags != flags) drill.Flags = flags;
                });
                // Reached only when the store accepted the write, since storeOrFail rethrows
                // otherwise.
                appendToPlan(drill, article, completed, failed);
            }, (_, _) => failed(), (done, total) =>
                progress.Report(string.Format(T("Uploaded_Scene_Percentage"), total > 0 ? ((long)((double)done * 100 / total)).ToString(CultureInfo.InvariantCulture) : "0")));
        });
    }

    /// <summary>
    /// Adds the drill to the local plan's list, sends the list to the server and stores that same
    /// list once the server answers. Without a local plan there is no list to extend, so it fails
    /// before contacting the server.
    /// </summary>
    private void appendToPlan(Scene drill, Article article, Action completed, Action failed)
    {
        var package = _packageRepository.GetByUid(article.Uid);
        if (package == null)
        {
            failed();
            return;
        }
        var drills = _packageRepository.GetAllScenesInPackage(package);
        // The list may have been rebuilt since publishing began, so the article now shown under
        // this Uid is preferred; the row's own article serves when it is not among the visible
        // rows.
        var toSend = Articles.FirstOrDefault(e => e.Article?.Article.Uid == article.Uid)?.Article!.Article ?? article;
        var list = PackageHelper.AddSceneToPackage(drill, package, drills);
        _shopService.UpdatePackage(package, toSend, list, time =>
        {
            // Kept so that the object's time can be put back if the transaction is refused.
            var stored = article.LastUpdated;
            // The article's time and the plan's drill list are stored together, so the article never looks newer than its list.
            storeOrFail(() =>
            {
                article.LastUpdated = time;
                _articleRepository.Update(article);
                _packageRepository.UpdateSceneInPackage(package, list);
            }, () =>
            {
                article.LastUpdated = stored;
                failed();
            });
            // Not reached after a refused write, where failed has already closed the dialog.
            completed();
        }, _ => failed());
    }

    /// <summary>One transaction; when the store refuses it, the progress dialog closes with the failure's warning and the error goes on to the log.</summary>
    private void storeOrFail(Action write, Action failed)
    {
        try
        {
            _synchronizationService.ExecuteInTransactionIfAlreadyExists(_ => write());
        }
        catch
        {
            failed();
            // Rethrowing also stops the caller, and the code following each storeOrFail call
            // depends on that.
            throw;
        }
    }
}
