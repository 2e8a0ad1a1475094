/*
 * Fetches the player articles of the drill store on NavigateTo and presents them as a selectable
 * list. The store service answers through callbacks: success replaces Articles and then
 * SelectedArticle, while failure only sets WarningMessage and leaves the list as it was. The
 * property setters raise change notifications, so bound views follow either outcome.
 */
using Quarn.Localization;
using Quarn.MVVM;
using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro.ViewModels.Coach;

/// <summary>The drill store's articles as the store lists them for players, one of them selected.</summary>
public class ShopViewModel : BaseViewModel, INavigationAware
{
    private readonly ShopService _shopService;
    private List<ArticleViewModel> _articles = [];
    private ArticleViewModel? _selectedArticle;
    private string? _warningMessage;

    public ShopViewModel(ShopService shopService, Localizator localizator, IUSerSettings userSettings)
    {
        _shopService = shopService;
        Localizator = localizator;
        UserSettings = userSettings;
    }

    public Localizator Localizator { get; }
    public IUSerSettings UserSettings { get; }

    public List<ArticleViewModel> Articles { get => _articles; set { _articles = value; NotifyPropertyChanged(nameof(Articles)); } }
    public ArticleViewModel? SelectedArticle { get => _selectedArticle; set { _selectedArticle = value; NotifyPropertyChanged(nameof(SelectedArticle)); } }
    public string? WarningMessage { get => _warningMessage; set { _warningMessage = value; NotifyPropertyChanged(nameof(WarningMessage)); } }

    public virtual void NavigateFrom(Action? navigationEnded) => navigationEnded?.Invoke();

    public virtual void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public virtual void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        _shopService.GetAvailableDrillStoreArticles(ApplicationType.Player, articles =>
        {
            // The list is materialised once so that the Article objects changed below are the same
            // ones wrapped afterwards; a lazy source could be enumerated twice.
            var list = articles.ToList();
            // Levels is overwritten on the article itself; a level without a translation keeps its
            // own text.
            foreach (var article in list) article.Levels = [.. article.Levels.Select(l => Localizator.GetTranslation(l) ?? l)];
            Articles = list.Select(a => new ArticleViewModel { Article = a }).ToList();
            // Set after Articles so that the selection comes from the new list; an empty list
            // gives null.
            SelectedArticle = Articles.FirstOrDefault();
        }, (code, _) => WarningMessage = Localizator.GetTranslationByKey(code == 503 ? "Could_Not_Connect_To_Server_Message_2" : "Server_Error_Message"));
    }

    public class ArticleViewModel : BaseViewModel
    {
        private Article? _article;

        public Article? Article { get => _article; set { _article = value; NotifyPropertyChanged(nameof(Article)); } }
    }
}
