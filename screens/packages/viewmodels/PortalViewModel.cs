/*
 * Drives a three-level drill-down in which SelectedOrganisation and SelectedGroup together tell
 * the current level. Choosing an organisation fetches its articles from the shop service, and the
 * answer is kept so that opening or closing a group rebuilds the list without another request.
 * UpdateArticles turns that answer, or the open group's own articles, into the rows shown. A
 * generation counter ties each answer to the request that is still current.
 */
using System.Collections.ObjectModel;
using System.Windows.Input;
using Quarn.Localization;
using Quarn.MVVM;
using Tavro.DataAccess;
using Tavro.Models;
using Tavro.ViewModels.Shared;

namespace Tavro.ViewModels.Mobile;

/// <summary>The phone portal: the user's organisations, one organisation's articles and groups, one group's articles.</summary>
public class PortalViewModel : BaseViewModel
{
    private readonly ShopService _shopService;
    private readonly IArticleRepository _articleRepository;
    private Action<string, object?[]?>? _requestNavigation;
    private List<ArticleOrArticleGroup> _articlesForSelectedOrganisation = [];
    /// <summary>
    /// Number of the latest request; callbacks compare their own copy with it.
    /// </summary>
    private int _fetchGeneration;
    private MemberInOrganisation? _selectedOrganisation;
    private ArticleGroup? _selectedGroup;
    private ObservableCollection<ArticleListEntry>? _articles;
    private bool _connectingToServer;
    private string? _warningMessage;

    public PortalViewModel(ShopService shopService, IArticleRepository articleRepository, IUSerSettings userSettings, Localizator localizator)
    {
        _shopService = shopService;
        _articleRepository = articleRepository;
        UserSettings = userSettings;
        Localizator = localizator;
        ShowDetailsCommand = new BaseCommand(showDetails);
        BackToOrganisationListCommand = new BaseCommand(_ =>
        {
            // Goes back one level at a time: an open group closes first, and the next call leaves
            // the organisation.
            if (SelectedGroup != null)
            {
                // Cleared before the rebuild, because UpdateArticles looks at SelectedGroup to
                // choose what to list.
                SelectedGroup = null;
                UpdateArticles(_articlesForSelectedOrganisation);
            }
            else
            {
                // The setter runs the fetch method, which finds no organisation and empties the
                // list.
                SelectedOrganisation = null;
            }
        });
    }

    public IUSerSettings UserSettings { get; }
    public Localizator Localizator { get; }
    public ICommand ShowDetailsCommand { get; }
    public ICommand BackToOrganisationListCommand { get; }

    public MemberInOrganisation? SelectedOrganisation
    {
        get => _selectedOrganisation;
        set
        {
            // Stored before the fetch, which reads the property. Setting the same organisation
            // again also starts a new request.
            _selectedOrganisation = value;
            GetArticlesForSelectedOrganisation();
            NotifyPropertyChanged(nameof(SelectedOrganisation));
        }
    }

    public ArticleGroup? SelectedGroup { get => _selectedGroup; set { _selectedGroup = value; NotifyPropertyChanged(nameof(SelectedGroup)); } }
    public ObservableCollection<ArticleListEntry>? Articles { get => _articles; set { _articles = value; NotifyPropertyChanged(nameof(Articles)); } }
    public bool ConnectingToServer { get => _connectingToServer; set { _connectingToServer = value; NotifyPropertyChanged(nameof(ConnectingToServer)); } }
    public string? WarningMessage { get => _warningMessage; set { _warningMessage = value; NotifyPropertyChanged(nameof(WarningMessage)); } }

    public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        _requestNavigation = requestNavigation;
        WarningMessage = null;
        ConnectingToServer = false;
        Articles = null;
        // A missing organisation list counts as empty and gives the message. Otherwise the
        // selection from an earlier visit is still in place, so returning from an article's
        // details reloads the same level; with nothing selected no request is sent.
        if ((UserSettings.Organisations ?? []).Count > 0) GetArticlesForSelectedOrganisation();
        else WarningMessage = Localizator.GetTranslationByKey("Not_A_Portal_Member_Message");
    }

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? done) => done?.Invoke();

    public void GetArticlesForSelectedOrganisation()
    {
        // Counted up even when no organisation is selected, so going back also outdates a pending
        // request. Example: choosing A makes it 1 and choosing B makes it 2; A's late answer still
        // holds 1, differs from 2 and changes nothing.
        int generation = ++_fetchGeneration;
        var organisation = SelectedOrganisation;
        if (organisation == null)
        {
            Articles = null;
            return;
        }
        ConnectingToServer = true;
        // An answer for an organisation the user has left meanwhile is dropped.
        _shopService.GetAvailableArticlesInOrganisation(organisation.OrganisationUid, answer =>
        {
            if (generation != _fetchGeneration) return;
            _articlesForSelectedOrganisation = answer.ToList();
            ConnectingToServer = false;
            UpdateArticles(_articlesForSelectedOrganisation);
        }, (_, _) =>
        {
            // A late failure is ignored as well, otherwise it would clear the list and show a
            // warning over the newer organisation.
            if (generation != _fetchGeneration) return;
            ConnectingToServer = false;
            Articles?.Clear();
            WarningMessage = Localizator.GetTranslationByKey("Could_Not_Connect_To_Server_Message");
        });
    }

    public void UpdateArticles(IEnumerable<ArticleOrArticleGroup> answer)
    {
        // Copied to a list because the entries are gone through more than once, first for naming
        // and then for building rows.
        var entries = answer.ToList();
        ArticleListEntry.NameUngrouped(entries, Localizator.GetTranslationByKey("Tavro_Packages_In_Portal_Title"));
        // An open group is listed from its own Articles, so the passed entries matter for the rows
        // only at organisation level.
        Articles = SelectedGroup != null
            ? new ObservableCollection<ArticleListEntry>(SelectedGroup.Articles.Select(a => new ArticleListEntry(GetArticleViewModel(a))))
            : new ObservableCollection<ArticleListEntry>(ArticleListEntry.From(entries, GetArticleViewModel));
    }

    public ArticleItemViewModel GetArticleViewModel(Article article) => ArticleItemViewModel.For(article, _articleRepository);

    private void showDetails(object? entry)
    {
        // Accepts a list entry as well as a bare article or group. An entry yields its article if
        // it has one, else its group; the cast is needed because the two types share no common
        // type for the operator.
        var row = entry is ArticleListEntry e ? (object?)e.Article ?? e.Group : entry;
        switch (row)
        {
            case ArticleItemViewModel article:
                // The second parameter is true only when the article's status is HasUpdate.
                _requestNavigation?.Invoke("PackageDetails", [article.Article, article.Status == ArticleItemViewModel.ArticleStatus.HasUpdate]);
                break;
            case ArticleGroup group:
                // Set before the rebuild so that the group's articles are listed; the server is
                // not asked again.
                SelectedGroup = group;
                UpdateArticles(_articlesForSelectedOrganisation);
                break;
        }
    }
}
