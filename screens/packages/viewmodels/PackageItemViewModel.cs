/*
 * Represents a plan or a group in the browser and decides by its Type what can be done with it.
 * Drills and teams are accepted for type Single, while opening leads to a different screen for a
 * group than for a plan. AddScene and ShowDetails are static so that the rows inside an open group
 * can run the same steps without an instance of this class.
 */
using System.ComponentModel;
using System.Windows.Input;
using Quarn.MVVM;
using Tavro.DataAccess;
using Tavro.Helpers;
using Tavro.Models;

namespace Tavro.ViewModels.Shared;

/// <summary>One row of the plan browser: a plan takes dropped drills and teams, a group opens its plans.</summary>
public class PackageItemViewModel : BaseViewModel
{
    private readonly IPackageRepository _packageRepository;
    private readonly Action<string, object?[]?>? _requestNavigation;
    private Package _package;

    public PackageItemViewModel(IPackageRepository packageRepository, ITextInputDialogPresenter? textInputDialogPresenter, Package package,
        Action<string, object?[]?>? requestNavigation)
    {
        _packageRepository = packageRepository;
        _package = package;
        _requestNavigation = requestNavigation;
        // Both commands receive this row as a change source next to a condition that reads
        // Package.Type, the value that can differ once Package is replaced.
        IList<INotifyPropertyChanged> self = [this];
        AddSceneCommand = new RelayCommand(o => { if (o is Scene scene) AddScene(_packageRepository, Package, scene); }, _ => Package.Type == PackageType.Single, self);
        AddTeamCommand = new RelayCommand(o => { if (o is Team team) _packageRepository.AddTeamToPackage(Package, team); }, _ => Package.Type == PackageType.Single, self);
        ShowDetailsCommand = new BaseCommand(_ => ShowDetails(Package, _requestNavigation));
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
    public RelayCommand AddTeamCommand { get; }
    public ICommand ShowDetailsCommand { get; }

    /// <summary>Appends the drill to the stored plan with its default minutes, also when it is already in it.</summary>
    internal static void AddScene(IPackageRepository repository, Package package, Scene scene)
    {
        // The plan's drills are read from the repository on each call, so the helper works from
        // what is stored now and not from a list held by the row.
        var drills = repository.GetAllScenesInPackage(package);
        repository.UpdateSceneInPackage(package, PackageHelper.AddSceneToPackage(scene, package, drills));
    }

    /// <summary>
    /// The plan travels as the first parameter, which is where PackageGroupViewModel.NavigateTo
    /// looks for it. Type Group opens "PackageGroup", every other type "PackageDetails"; without a
    /// callback nothing happens.
    /// </summary>
    internal static void ShowDetails(Package package, Action<string, object?[]?>? requestNavigation) =>
        requestNavigation?.Invoke(package.Type == PackageType.Group ? "PackageGroup" : "PackageDetails", [package]);
}
