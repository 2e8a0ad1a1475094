using System.Collections.ObjectModel;
using System.Windows.Input;
using Quarn.Localization;
using Quarn.MVVM;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro;

/// <summary>The level editor: every edit stays in the list until the save writes them all; closing otherwise drops them.</summary>
public class EditLevelsViewModel : BaseViewModel
{
    private readonly LevelRepository _levelRepository;
    private readonly IWarningDialogPresenter? _warningDialogPresenter;
    private readonly SynchronizationService _synchronizationService;
    private Action<string, object?[]?>? _navigationRequest;
    private ObservableCollection<Level> _levels = [];

    public EditLevelsViewModel(LevelRepository levelRepository, Localizator localizator, IWarningDialogPresenter? warningDialogPresenter,
        SynchronizationService synchronizationService)
    {
        _synchronizationService = synchronizationService;
        _levelRepository = levelRepository;
        _warningDialogPresenter = warningDialogPresenter;
        Localizator = localizator;
        AddLevelCommand = new BaseCommand(() => Levels.Add(new Level { Id = Guid.Empty, CanBeRemoved = true, CanBeRenamed = true }));
        RemoveLevelCommand = new RelayCommand(p =>
        {
            if (p is Level level) Levels.Remove(level);
        }, p => p is Level { CanBeRemoved: true });
        SaveCommand = new BaseCommand(Save);
    }

    public Localizator Localizator { get; }
    public ICommand AddLevelCommand { get; }
    public ICommand RemoveLevelCommand { get; }
    public ICommand SaveCommand { get; }

    public ObservableCollection<Level> Levels
    {
        get => _levels;
        set
        {
            _levels = value;
            NotifyPropertyChanged(nameof(Levels));
        }
    }

    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters)
    {
        _navigationRequest = navigationRequest;
        var levels = _levelRepository.GetAll().ToList();
        foreach (var level in levels) level.Name = Localizator.GetTranslation(level.Name);
        Levels = new ObservableCollection<Level>(levels);
    }

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? done) => done?.Invoke();

    private void Save()
    {
        // A level without a name could not be told apart from the others in any list.
        if (Levels.Any(l => string.IsNullOrWhiteSpace(l.Name)))
        {
            _warningDialogPresenter?.Show(null, Localizator.GetTranslationByKey("Level_Name_Empty_Text"));
            return;
        }
        var stored = _levelRepository.GetAll().ToList();
        var added = Levels.Where(l => l.Id == Guid.Empty).ToList();
        var changed = Levels.Where(l => stored.Any(s => s.Id == l.Id
            && !string.Equals(Localizator.GetTranslation(s.Name), Localizator.GetTranslation(l.Name), StringComparison.Ordinal))).ToList();
        var ids = Levels.Select(l => l.Id).ToHashSet();
        var removed = stored.Where(s => !ids.Contains(s.Id)).ToList();
        try
        {
            // Every level of the list is stored or none: a refused write leaves the levels as they were and the list as edited.
            _synchronizationService.ExecuteInTransactionIfAlreadyExists(_ =>
            {
                foreach (var level in added) _levelRepository.Add(level);
                foreach (var level in changed) _levelRepository.Update(level);
                foreach (var level in removed) _levelRepository.Remove(level);
            });
        }
        catch
        {
            // A new level stays new, so the next save adds it instead of changing a row that is not there.
            foreach (var level in added) level.Id = Guid.Empty;
            throw;
        }
        _navigationRequest?.Invoke("AnyView", null);
    }
}
