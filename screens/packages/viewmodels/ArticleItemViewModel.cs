/*
 * Pairs a listed article with a status that For works out by looking up the article's Uid in the
 * local repository. The status is a snapshot: it does not follow later changes in the store, so a
 * new row or a set Status is needed to show them.
 */
using Quarn.MVVM;
using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro.ViewModels.Shared;

/// <summary>One listed article with its status against the local store.</summary>
public class ArticleItemViewModel : BaseViewModel
{
    public enum ArticleStatus
    {
        Downloaded = 0,
        ReadyToDwonload = 1,
        HasUpdate = 2,
    }

    private ArticleStatus _status;

    public ArticleItemViewModel(Article article, ArticleStatus status)
    {
        Article = article;
        _status = status;
    }

    public Article Article { get; set; }

    public ArticleStatus Status
    {
        get => _status;
        set
        {
            _status = value;
            NotifyPropertyChanged(nameof(Status));
        }
    }

    /// <summary>Not stored gives ReadyToDwonload, stored older than listed HasUpdate, else Downloaded.</summary>
    public static ArticleItemViewModel For(Article article, IArticleRepository repository)
    {
        var local = repository.GetByUid(article.Uid);
        // Stored time 5 against listed 7 gives HasUpdate; equal times, or a stored copy newer than
        // the listing, give Downloaded.
        var status = local == null ? ArticleStatus.ReadyToDwonload
            : local.LastUpdated < article.LastUpdated ? ArticleStatus.HasUpdate
            : ArticleStatus.Downloaded;
        return new ArticleItemViewModel(article, status);
    }
}
