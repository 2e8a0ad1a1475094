/*
 * Lists the top-level plans and groups and the coach's organisations, and leads from them to the
 * other screens. NavigateTo must run first, because it stores the navigation callback that the
 * commands and rows use and fills both lists. Rows navigate through requestNavigationByItem, which
 * notes an opened group before it passes the request on. New plans are stored and put on top of
 * the list without reloading it.
 */
using System.Collections.ObjectModel;
using System.Windows.Input;
using Quarn.Localization;
using Quarn.MVVM;
using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro.ViewModels.Shared;

/// <summary>The coach's top-level plans and groups, newest first, with the entries to the other lists.</summary>
public class PackageBrowserViewModel : BaseViewModel
{
    private readonly IPackageRepository _packageRepository;
    private readonly ITextInputDialogPresenter _textInputDialogPresenter;
    /// <summary>
    /// Null until NavigateTo has run; a request made before that is dropped by the null-conditional
    /// call.
    /// </summary>
    private Action<string, object?[]?>? _requestAnvigation;
    private ObservableCollection<PackageItemViewModel> _packages = [];
    private ObservableCollection<OrganizationItemViewModel> _organisations = [];
    private Package? _selectedGroup;

    public PackageBrowserViewModel(IPackageRepository packageRepository, ITextInputDialogPresenter textInputDialogPresenter, IUSerSettings userSettings,
        Localizator localizator)
    {
        _packageRepository = packageRepository;
        _textInputDialogPresenter = textInputDialogPresenter;
        UserSettings = userSettings;
        Localizator = localizator;
        CreateNewPackageCommand = new BaseCommand(_ => create("New_Package_Title", PackageType.Single));
        CreateNewPackageGroupCommand = new BaseCommand(_ => create("New_Package_Group_Title", PackageType.Group));
        ShowRecievedPackagesCommand = new BaseCommand(_ => _requestAnvigation?.Invoke("RecievedPackageBrowser", []));
        ShowPurchuasedPackagesCommand = new BaseCommand(_ => _requestAnvigation?.Invoke("ArticleBrowser", []));
    }

    public IUSerSettings UserSettings { get; }
    public Localizator Localizator { get; }
    public ICommand CreateNewPackageCommand { get; }
    public ICommand CreateNewPackageGroupCommand { get; }
    public ICommand ShowRecievedPackagesCommand { get; }
    public ICommand ShowPurchuasedPackagesCommand { get; }

    public ObservableCollection<PackageItemViewModel> Packages
    {
        get => _packages;
        set
        {
            _packages = value;
            NotifyPropertyChanged(nameof(Packages));
        }
    }

    public ObservableCollection<OrganizationItemViewModel> Organisations
    {
        get => _organisations;
        set
        {
            _organisations = value;
            NotifyPropertyChanged(nameof(Organisations));
        }
    }

    public Package? SelectedGroup
    {
        get => _selectedGroup;
        set
        {
            _selectedGroup = value;
            NotifyPropertyChanged(nameof(SelectedGroup));
        }
    }

    /// <summary>
    /// The callback is stored before the lists are built, and the plans are read again on each
    /// visit, so changes made on other screens show up here.
    /// </summary>
    public void NavigateTo(Action<string, object?[]?>? requestAnvigation, object?[]? parameters)
    {
        _requestAnvigation = requestAnvigation;
        UpdatePackageList();
        // The rows get requestNavigationByItem instead of the raw callback, so SelectedGroup is
        // kept right for them too; a missing organisation list counts as empty.
        Organisations = new ObservableCollection<OrganizationItemViewModel>(
            (UserSettings.Organisations ?? []).Select(m => new OrganizationItemViewModel(m, requestNavigationByItem)));
    }

    public void RequestNavigateFrom(Action? navigateFrom) => navigateFrom?.Invoke();

    public void NavigateFrom(Action? navigationEnded) => navigationEnded?.Invoke();

    public void UpdatePackageList()
    {
        // The collection is emptied and refilled in place, so a view bound to it keeps its source.
        Packages.Clear();
        // Reverses the repository's order, which puts the last returned plan on top; create relies
        // on the same order when it inserts at 0.
        foreach (var package in _packageRepository.GetTopPackages().Reverse())
        {
            // Downloaded plans and other types are left out, as this list holds just the coach's
            // own plans and groups.
            if (package.Type != PackageType.Group && package.Type != PackageType.Single) continue;
            Packages.Add(new PackageItemViewModel(_packageRepository, null, package, requestNavigationByItem));
        }
    }

    internal void requestNavigationByItem(string viewName, object?[]? args)
    {
        // Set before the navigation, so the target can already read it. A request for another
        // view, or one without a group as first argument, resets it to null.
        SelectedGroup = viewName == "PackageGroup" && args is { Length: > 0 } && args[0] is Package group ? group : null;
        _requestAnvigation?.Invoke(viewName, args);
    }

    private void create(string titleKey, PackageType type)
    {
        // The work is done in the dialog's callback, so nothing is stored until a name has been
        // given.
        _textInputDialogPresenter.Show(Localizator.GetTranslationByKey(titleKey), name =>
        {
            var package = new Package { Name = name, Type = type };
            // The plan is stored before its row is made; if the store throws, no row appears for a
            // plan that does not exist.
            _packageRepository.Add(package);
            Packages.Insert(0, new PackageItemViewModel(_packageRepository, null, package, requestNavigationByItem));
        }, null);
    }
}
