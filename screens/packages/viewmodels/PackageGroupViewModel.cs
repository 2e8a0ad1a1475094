/*
 * Backs the screen of one open group and keeps its row list in step with the repository.
 * NavigateTo supplies the group and the navigation callback, starts listening for renames and
 * loads the rows; NavigateFrom stops the listening. The commands do not append rows themselves: a
 * plan shows up when the repository raises AddedPackageToGroup for this group, and a row goes away
 * when its own remove command calls back. Create and delete act inside dialog callbacks, so they
 * check the group again once the user has answered.
 */
using System.Collections.ObjectModel;
using System.ComponentModel;
using System.Windows.Input;
using Quarn.Localization;
using Quarn.MVVM;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro.ViewModels.Coach;

/// <summary>An open group of plans: its name, its plans, and the commands to fill, empty, rename and delete it.</summary>
public class PackageGroupViewModel : BaseViewModel
{
    private readonly IPackageRepository _packageRepository;
    private readonly ITextInputDialogPresenter _textInputDialogPresenter;
    private readonly IOptionDialogPresenter _optionDialogPresenter;
    private readonly SynchronizationService _synchronizationService;
    private Action<string, object?[]?>? _requestNavigation;
    private Package? _group;
    /// <summary>
    /// The group whose PropertyChanged is currently handled, kept apart from Group so that the
    /// handler can still be detached from the old object after Group has changed.
    /// </summary>
    private Package? _listenedGroup;
    private ObservableCollection<PackageInGroupViewModel> _packages = [];
    private bool _isEditable;

    public PackageGroupViewModel(IPackageRepository packageRepository, ITextInputDialogPresenter textInputDialogPresenter,
        IOptionDialogPresenter optionDialogPresenter, IUSerSettings userSettings, Localizator localizator, SynchronizationService synchronizationService)
    {
        _synchronizationService = synchronizationService;
        _packageRepository = packageRepository;
        _textInputDialogPresenter = textInputDialogPresenter;
        _optionDialogPresenter = optionDialogPresenter;
        UserSettings = userSettings;
        Localizator = localizator;
        AddPackageToGroupCommand = new BaseCommand(_ => _requestNavigation?.Invoke("AddPackageToGroup", [Group]));
        CreatePackageCommand = new BaseCommand(_ => execute_CreatePackage());
        DeleteCommand = new BaseCommand(_ => execute_Delete());
        EditCommand = new BaseCommand(_ => IsEditable = !IsEditable);
        // Subscribed once here and not per visit, so the handler itself has to sort out which
        // group an event concerns.
        _packageRepository.AddedPackageToGroup += addedPackageToGroup;
    }

    public IUSerSettings UserSettings { get; }
    public Localizator Localizator { get; }
    public ICommand AddPackageToGroupCommand { get; }
    public ICommand CreatePackageCommand { get; }
    public ICommand DeleteCommand { get; }
    public ICommand EditCommand { get; }

    public Package? Group
    {
        get => _group;
        set
        {
            _group = value;
            NotifyPropertyChanged(nameof(Group));
        }
    }

    public ObservableCollection<PackageInGroupViewModel> Packages
    {
        get => _packages;
        set
        {
            _packages = value;
            NotifyPropertyChanged(nameof(Packages));
        }
    }

    public bool IsEditable
    {
        get => _isEditable;
        set
        {
            _isEditable = value;
            NotifyPropertyChanged(nameof(IsEditable));
        }
    }

    public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        // Null parameters keep the group from the previous visit. A non-null array decides anew:
        // an empty one, or one whose first element is not a Package, leaves no group open.
        if (parameters != null) Group = parameters.Length > 0 && parameters[0] is Package group ? group : null;
        // Must be set before the rows are built below, because each row takes the callback's value
        // at construction and would otherwise keep the one from the earlier visit.
        _requestNavigation = requestNavigation;
        IsEditable = false;
        listenTo(Group);
        Packages = Group == null
            ? []
            : new ObservableCollection<PackageInGroupViewModel>(_packageRepository.GetPackagesInGroup(Group).Select(row));
    }

    public void RequestNavigateFrom(Action? navigateFrom) => navigateFrom?.Invoke();

    public void NavigateFrom(Action? navigationEnded)
    {
        listenTo(null);
        navigationEnded?.Invoke();
    }

    /// <summary>
    /// Detaches from the previous group before attaching to the next, so repeated visits to the
    /// same group leave one handler and a rename is stored once. Null just detaches.
    /// </summary>
    private void listenTo(Package? group)
    {
        if (_listenedGroup != null) _listenedGroup.PropertyChanged -= PackagePropertyChanged;
        _listenedGroup = group;
        if (group != null) group.PropertyChanged += PackagePropertyChanged;
    }

    private void PackagePropertyChanged(object? sender, PropertyChangedEventArgs e)
    {
        // A new name is written to the repository as soon as the group reports it; changes to its
        // other properties are not stored from here.
        if (e.PropertyName == nameof(Package.Name) && Group != null) _packageRepository.Update(Group);
    }

    /// <summary>
    /// Needs an open group: both callers check Group for null first, which is what the
    /// null-forgiving operator relies on.
    /// </summary>
    private PackageInGroupViewModel row(Package package) =>
        new(_packageRepository, package, Group!, removedPackageFromGroup, _requestNavigation);

    private void execute_CreatePackage()
    {
        _textInputDialogPresenter.Show(Localizator.GetTranslationByKey("New_Package_Title"), name =>
        {
            // Read when the name is confirmed, not when the dialog opens; the local then keeps
            // both writes on the same group.
            if (Group is not { } group) return;
            var package = new Package { Name = name };
            // The plan is stored in its group or not at all: a refused write leaves no plan outside the group it was made in.
            _synchronizationService.ExecuteInTransactionIfAlreadyExists(_ =>
            {
                // The plan is added before it is linked, so the link refers to a plan that the
                // repository already knows.
                _packageRepository.Add(package);
                _packageRepository.AddPackageToGroup(group, package);
            });
        }, null);
    }

    private void execute_Delete()
    {
        _optionDialogPresenter.Show(Localizator.GetTranslationByKey("Delete_Package_Group_Title"), Localizator.GetTranslationByKey("Delete_Package_Group_Message"),
            Localizator.GetTranslationByKey("Yes_Text"), Localizator.GetTranslationByKey("No_Text"), () =>
            {
                if (Group == null) return;
                // Listening ends before the removal, so a name change raised from here on cannot
                // write the deleted group back through Update.
                listenTo(null);
                _packageRepository.Remove(Group);
                _requestNavigation?.Invoke("PackageBrowser", null);
            }, null, null);
    }

    private void addedPackageToGroup(Package package, Package group)
    {
        // Groups are compared by Id, since the event may carry a different object for the same
        // group. An event for another group, or one raised while none is open, adds nothing.
        if (Group != null && group.Id == Group.Id) Packages.Add(row(package));
    }

    /// <summary>
    /// Passed to each row as its callback and run after the repository removal, so only the list is
    /// left to adjust. The first row with the same Id goes; without a match the list stays as it
    /// is.
    /// </summary>
    private void removedPackageFromGroup(Package package)
    {
        var row = Packages.FirstOrDefault(p => p.Package.Id == package.Id);
        if (row != null) Packages.Remove(row);
    }
}
