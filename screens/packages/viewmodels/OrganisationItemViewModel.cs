/*
 * Holds one organisation and the collection of its article rows for binding; the setters notify on
 * each assignment, even of an equal value, while rows added to or removed from Articles are
 * announced by the collection itself.
 */
using System.Collections.ObjectModel;
using Quarn.MVVM;
using Tavro.Models;
using Tavro.ViewModels.Shared;

namespace Tavro.ViewModels.Mobile;

/// <summary>An organisation row of the phone markup with its articles.</summary>
public class OrganisationItemViewModel : BaseViewModel
{
    private Organisation? _organisation;
    private ObservableCollection<ArticleItemViewModel> _articles = [];

    public Organisation? Organisation { get => _organisation; set { _organisation = value; NotifyPropertyChanged(nameof(Organisation)); } }
    public ObservableCollection<ArticleItemViewModel> Articles { get => _articles; set { _articles = value; NotifyPropertyChanged(nameof(Articles)); } }
}
