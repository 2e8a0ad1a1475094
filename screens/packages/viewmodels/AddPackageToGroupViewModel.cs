/*
 * Moves a chosen single plan into a group. NavigateTo must run first: it remembers the group and
 * the navigation callback and loads the candidates. The view then sets SelectedPackage, which
 * enables the command, and the command stores the membership before it asks for navigation.
 */
using System.Collections.ObjectModel;
using System.ComponentModel;
using Quarn.Localization;
using Quarn.MVVM;
using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro;

/// <summary>The choice of a top-level plan to move into a group.</summary>
public class AddPackageToGroupViewModel : BaseViewModel
{
    private readonly IPackageRepository _packageRepository;
    private Package? _packageGroup;
    private Action<string, object?[]?>? _navigationRequest;
    private ObservableCollection<Package> _packages = [];
    private Package? _selectedPackage;

    public AddPackageToGroupViewModel(IPackageRepository packageRepository, Localizator localizator)
    {
        _packageRepository = packageRepository;
        Localizator = localizator;
        // The view model passes itself as the notifier, so a change of SelectedPackage can make
        // the command check its condition again.
        AddPackageCommand = new RelayCommand(_ => execute_AddPackage(), _ => SelectedPackage != null, new List<INotifyPropertyChanged> { this });
    }

    public Localizator Localizator { get; }
    public RelayCommand AddPackageCommand { get; }

    public ObservableCollection<Package> Packages
    {
        get => _packages;
        set
        {
            _packages = value;
            NotifyPropertyChanged(nameof(Packages));
        }
    }

    public Package? SelectedPackage
    {
        get => _selectedPackage;
        set
        {
            _selectedPackage = value;
            NotifyPropertyChanged(nameof(SelectedPackage));
        }
    }

    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters)
    {
        // Without a plan as first parameter the group is null; the list still fills, but the
        // command then stores nothing and does not navigate.
        _packageGroup = parameters is { Length: > 0 } && parameters[0] is Package group ? group : null;
        _navigationRequest = navigationRequest;
        // A choice from an earlier opening may name a plan that is now in a group, or one of another group's candidates.
        SelectedPackage = null;
        // The type filter keeps groups out of the list, so a group cannot be chosen as a member of
        // another group.
        Packages = new ObservableCollection<Package>(_packageRepository.GetTopPackages().Where(p => p.Type == PackageType.Single));
    }

    public void NavigateFrom(Action? navigationEnded) => navigationEnded?.Invoke();

    private void execute_AddPackage()
    {
        if (_packageGroup == null || SelectedPackage == null) return;
        _packageRepository.AddPackageToGroup(_packageGroup, SelectedPackage);
        _navigationRequest?.Invoke("AnyView", null);
    }
}
