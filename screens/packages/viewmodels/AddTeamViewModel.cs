/*
 * Attaches a chosen team to a plan. NavigateTo must run first: it remembers the plan and the
 * navigation callback and loads the teams from the repository. Setting SelectedTeam enables the
 * command, which stores the link and hands the team on with the navigation request.
 */
using System.Collections.ObjectModel;
using System.ComponentModel;
using Quarn.Localization;
using Quarn.MVVM;
using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro.ViewModels.Coach;

/// <summary>The team choice of a plan: every roster team, the chosen one attached to the plan.</summary>
public class AddTeamViewModel : BaseViewModel
{
    private readonly ITeamRepository _teamRepository;
    private readonly IPackageRepository _packageRepository;
    private ObservableCollection<Team> _teams = [];
    private Team? _selectedTeam;
    private Package? _packageToEdit;
    private Action<string, object?[]?>? _navigationRequest;

    public AddTeamViewModel(ITeamRepository teamRepository, IPackageRepository packageRepository, Localizator localizator)
    {
        _teamRepository = teamRepository;
        _packageRepository = packageRepository;
        Localizator = localizator;
        // The view model is its own notifier here, so the change raised by SelectedTeam can
        // refresh whether the command may run.
        AddTeamCommand = new RelayCommand(_ => execute_AddTeam(), _ => SelectedTeam != null, new List<INotifyPropertyChanged> { this });
    }

    public Localizator Localizator { get; }

    public RelayCommand AddTeamCommand { get; }

    public ObservableCollection<Team> Teams
    {
        get => _teams;
        set
        {
            _teams = value;
            NotifyPropertyChanged(nameof(Teams));
        }
    }

    public Team? SelectedTeam
    {
        get => _selectedTeam;
        set
        {
            _selectedTeam = value;
            NotifyPropertyChanged(nameof(SelectedTeam));
        }
    }

    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters)
    {
        // A missing or differently typed first parameter leaves no plan, and the command then
        // returns without storing or navigating.
        _packageToEdit = parameters is { Length: > 0 } && parameters[0] is Package package ? package : null;
        _navigationRequest = navigationRequest;
        Teams = new ObservableCollection<Team>(_teamRepository.GetAll());
    }

    public void NavigateFrom(Action? navigationEnded) => navigationEnded?.Invoke();

    private void execute_AddTeam()
    {
        var team = SelectedTeam;
        if (team == null || _packageToEdit == null) return;
        _packageRepository.AddTeamToPackage(_packageToEdit, team);
        // Navigation follows the store call, so an exception from the repository keeps the view
        // open. The team travels as the only parameter for the receiver to use.
        _navigationRequest?.Invoke("AnyView", [team]);
    }
}
