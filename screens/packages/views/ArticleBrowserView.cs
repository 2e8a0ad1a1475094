/*
 * Shows articles in the side panel and lets a coach drop a drill on an article row. The
 * constructor loads the markup before Initialize looks up the named elements, and that order must
 * hold; NavigateTo passes the visit to the view model and recolours the panel from its
 * organisation. Drags arrive as PlanRows.Drag events: the start clears the cached answers, a move
 * opens the popup of an accepting row, and the drop runs AddSceneToArticleCommand.
 * _lastPackageItemDragedOver links moves and drop by remembering whose popup to close.
 */
using System.ComponentModel;
using System.Globalization;
using Quarn;
using Quarn.Localization;
using Quarn.MVVM;
using Tavro.DataAccess;
using Tavro.Models;
using Tavro.ViewModels.Shared;
using Xaml;
using Xaml.Controls;
using Xaml.Input;
using Xaml.Markup;
using Xaml.Media;
using XamlExtensions.Utilities;

namespace Tavro.Views.Coach;

/// <summary>The article browser of the side panel; in an organisation's portal a drill dropped on a row is published into it.</summary>
public class ArticleBrowserView : UserControl, INavigationAware
{
    private readonly IServiceProvider? _services;
    private IUSerSettings _userSettings = null!;
    private ArticleBrowserViewModel _viewModel = null!;
    private ItemsControl _articleList = null!;
    private ScrollViewer _scrollViewer = null!;
    private FrameworkElement _articlesContainer = null!, _groupBorder = null!, _groupHeader = null!, _groupName = null!;
    private Action<string, object?[]?>? _requestNavigation;
    /// <summary>
    /// Answers for the current drag, by article Uid. The key leaves out the drill, so the cache
    /// must be emptied when another drag starts, or one drill would get another's answer.
    /// </summary>
    private Dictionary<long, bool> _allowedDragDropForArticle = [];
    private FrameworkElement? _lastPackageItemDragedOver;

    public ArticleBrowserView() : this(null)
    {
    }

    public ArticleBrowserView(IServiceProvider? services)
    {
        _services = services;
        LibraryViews.RegisterTypes();
        XamlLoader.LoadInto(this, LibraryViews.Markup(nameof(ArticleBrowserView)));
        Initialize();
    }

    public ArticleBrowserViewModel ViewModel => _viewModel;

    private void Initialize()
    {
        var services = LibraryViews.Services(_services);
        _userSettings = LibraryViews.Resolve<IUSerSettings>(services);
        _viewModel = LibraryViews.Resolve<ArticleBrowserViewModel>(services);
        // Set before DataContext so that statuses bound through it find the translations; the
        // property is static and shared by all converter instances.
        ArticleStatusToTextConverter.Localizator = LibraryViews.Resolve<Localizator>(services);
        DataContext = _viewModel;
        _articleList = (ItemsControl)FindName("ArticleList")!;
        _scrollViewer = (ScrollViewer)FindName("ScrollViewer")!;
        _articlesContainer = (FrameworkElement)FindName("ArticlesContainer")!;
        _groupBorder = (FrameworkElement)FindName("GroupBorder")!;
        _groupHeader = (FrameworkElement)FindName("GroupHeader")!;
        _groupName = (FrameworkElement)FindName("GroupNameTextBox")!;
        _groupBorder.SizeChanged += (_, _) => clipGroupFrame();
        _groupName.SizeChanged += (_, _) => clipGroupFrame();
        ((Button)FindName("BackButtonInList")!).Click += (_, _) => _viewModel.NavigateFrom(() => _requestNavigation?.Invoke("PackageBrowser", null));
        _viewModel.PropertyChanged += viewModel_PropertyChanged;
        if (PlanRows.Drag is { } drag)
        {
            drag.OnDragStart += _ => { if (IsCoach) _allowedDragDropForArticle = []; };
            drag.OnDrag += onDragOver;
            drag.OnDragDrop += onDragDrop;
        }
        _articleList.PreviewMouseDown += (_, e) => onPress(e);
        _articleList.PreviewTouchDown += (_, e) => onPress(e);
        _articleList.TouchUp += (_, _) => { if (IsCoach) _articleList.ReleaseAllTouchCaptures(); };
    }

    private bool IsCoach => _userSettings.ApplicationType == ApplicationType.Coach;

    private void viewModel_PropertyChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName != nameof(ArticleBrowserViewModel.SelectedArticleGroup)) return;
        bool entered = _viewModel.SelectedArticleGroup != null;
        _articlesContainer.Margin = new Thickness(entered ? 10 : 0);
        _groupBorder.Visibility = entered ? Visibility.Visible : Visibility.Collapsed;
        _groupHeader.Visibility = entered ? Visibility.Visible : Visibility.Collapsed;
    }

    // The frame opens at its top where the group's name stands over it.
    private void clipGroupFrame()
    {
        double w = _groupBorder.ActualWidth, h = _groupBorder.ActualHeight, t = _groupName.ActualWidth;
        // Path data uses a dot for decimals whatever the system language; a decimal comma would be
        // read as a separator between coordinates.
        string N(double v) => v.ToString(CultureInfo.InvariantCulture);
        // The name is centred: a frame 200 wide with a name 80 wide gives x1 = 60 and x2 = 140.
        double x1 = w * 0.5 - t * 0.5, x2 = w * 0.5 + t * 0.5;
        // The outline follows the frame but steps in to y = 50 between x1 and x2, so in a frame
        // 300 high the strip from 50 to 300 under that span is clipped away.
        _groupBorder.Clip = Geometry.Parse("M 0 0 L 0 " + N(h) + " L " + N(x1) + " " + N(h) + " L " + N(x1) + " 50 L " + N(x2) + " 50 L " + N(x2) + " " + N(h) +
            " L " + N(w) + " " + N(h) + " L " + N(w) + " 0 L 0 0 z");
    }

    public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        _requestNavigation = requestNavigation;
        _viewModel.NavigateTo(requestNavigation, parameters);
        var organisation = _viewModel.Organisation;
        // Both colours are required; an organisation with only one of them gets the default look.
        if (organisation != null && !string.IsNullOrEmpty(organisation.OrganisationPackageColor) && !string.IsNullOrEmpty(organisation.OrganisationBackgroundColor))
        {
            Resources["PortalPackageColor"] = new SolidColorBrush(ColorFactory.FromRgb(organisation.OrganisationPackageColor));
            Resources["PortalBackgroundColor"] = ColorFactory.FromRgb(organisation.OrganisationBackgroundColor);
            Resources["PortalStatusIconColor"] = new SolidColorBrush(Color.FromArgb(255, 255, 255, 255));
            Resources["PortalButtonColor"] = new SolidColorBrush(ColorFactory.FromRgb(organisation.OrganisationPackageColor));
        }
        else
        {
            // The defaults are written explicitly because the view keeps its resources between
            // visits and would otherwise go on showing the last organisation's colours.
            Resources["PortalPackageColor"] = new SolidColorBrush(Color.FromArgb(255, 255, 255, 255));
            Resources["PortalBackgroundColor"] = Color.FromArgb(0, 0, 0, 0);
            Resources["PortalStatusIconColor"] = TryFindResource("TavroBlue") ?? new SolidColorBrush(Color.FromArgb(255, 0, 120, 215));
            Resources["PortalButtonColor"] = TryFindResource("TavroBlue") ?? new SolidColorBrush(Color.FromArgb(255, 0, 120, 215));
        }
    }

    public void RequestNavigateFrom(Action? proceed) => _viewModel.RequestNavigateFrom(proceed);

    public void NavigateFrom(Action? navigationEnded) => _viewModel.NavigateFrom(navigationEnded);

    private bool accepts(Scene drill, ArticleItemViewModel row)
    {
        // Moves arrive many times per drag, so CanExecute is asked once per article and its
        // answer, yes or no, is reused until the next drag starts.
        if (_allowedDragDropForArticle.TryGetValue(row.Article.Uid, out var answer)) return answer;
        answer = _viewModel.AddSceneToArticleCommand.CanExecute(new AddSceneToArticleCommandParameter { Scene = drill, ArticleItem = row });
        _allowedDragDropForArticle[row.Article.Uid] = answer;
        return answer;
    }

    /// <summary>
    /// Rows come either wrapped in an ArticleListEntry or as the article row itself; an entry
    /// without an Article, or other data, gives null and so takes no drop.
    /// </summary>
    private static ArticleItemViewModel? rowOf(object? data) => data is ArticleListEntry { Article: { } article } ? article : data as ArticleItemViewModel;

    private void closeLast(bool forget)
    {
        PlanRows.SetPopup(_lastPackageItemDragedOver, false);
        if (forget) _lastPackageItemDragedOver = null;
    }

    private void onDragOver(object data, Func<IInputElement, Point> position)
    {
        if (!IsCoach || data is not Scene drill || _viewModel.Organisation == null || !IsVisible) return;
        var p = position(_articleList);
        var q = new Point(p.X, p.Y - _scrollViewer.VerticalOffset);
        if (!_articleList.IsRelativePointInside(q))
        {
            closeLast(true);
            return;
        }
        try
        {
            // With no row under the pointer nothing changes, so an open popup stays open there; a
            // row that refuses the drill closes it in the next step.
            if (PlanRows.RowAt(_articleList, p) is not { } row) return;
            if (row.Button == null || rowOf(row.Data) is not { } article || !accepts(drill, article))
            {
                closeLast(true);
                return;
            }
            // Closing the previous popup before opening this one keeps the view to one open popup
            // as the pointer moves from row to row.
            closeLast(false);
            PlanRows.SetPopup(row.Button, true);
            _lastPackageItemDragedOver = row.Button;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // An InvalidOperationException or ArgumentException raised during the lookup only ends
            // the highlight for this move; other exceptions pass through.
            closeLast(true);
        }
    }

    private void onDragDrop(object data, Func<IInputElement, Point> position)
    {
        if (!IsCoach || data is not Scene drill || _viewModel.Organisation == null || !IsVisible) return;
        var p = position(_articleList);
        if (!_articleList.IsRelativePointInside(p) || PlanRows.RowAt(_articleList, p) is not { Button: { } button } row)
        {
            closeLast(false);
            return;
        }
        if (rowOf(row.Data) is { } article && accepts(drill, article))
        {
            _viewModel.AddSceneToArticleCommand.Execute(new AddSceneToArticleCommandParameter { Scene = drill, ArticleItem = article });
            // Pointing at the drop row first makes closeLast act on it even if no move had opened
            // its popup.
            _lastPackageItemDragedOver = button;
            closeLast(false);
            return;
        }
        closeLast(true);
    }

    private void onPress(RoutedEventArgs e)
    {
        if (!IsCoach) return;
        if (PlanRows.DraggedRow(_articleList, e) is PackageItemViewModel row) PlanRows.StartDrag(this, row.Package, e);
    }
}
