/*
 * Wraps one plan of an open group with commands to add a drill, take the plan out of the group and
 * open its details. Adding and opening reuse the static methods of PackageItemViewModel, so both
 * lists behave alike.
 */
using System.Windows.Input;
using Quarn.MVVM;
using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro.ViewModels.Coach;

/// <summary>One plan of an open group.</summary>
public class PackageInGroupViewModel : BaseViewModel
{
    private Package _package;

    public PackageInGroupViewModel(IPackageRepository packageRepository, Package package, Package group, Action<Package>? removed,
        Action<string, object?[]?>? requestNavigation)
    {
        _package = package;
        // Enabled for plans of type Single; a parameter that is not a Scene is ignored.
        AddSceneCommand = new RelayCommand(o => { if (o is Scene scene) Shared.PackageItemViewModel.AddScene(packageRepository, Package, scene); },
            _ => Package.Type == PackageType.Single);
        RemoveCommand = new BaseCommand(_ =>
        {
            // The repository goes first: if it throws, the callback is not reached and the row
            // stays listed.
            packageRepository.RemovePackageFropGroup(group, Package);
            removed?.Invoke(Package);
        });
        ShowDetailsCommand = new BaseCommand(_ => Shared.PackageItemViewModel.ShowDetails(Package, requestNavigation));
    }

    public Package Package
    {
        get => _package;
        set
        {
            _package = value;
            NotifyPropertyChanged(nameof(Package));
        }
    }

    public RelayCommand AddSceneCommand { get; }
    public ICommand RemoveCommand { get; }
    public ICommand ShowDetailsCommand { get; }
}
