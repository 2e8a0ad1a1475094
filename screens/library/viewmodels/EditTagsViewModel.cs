/*
 * Runs the tag editor as a small state machine: CurrentState decides which of the step commands
 * are enabled and which title is shown. NavigateTo stores the navigation callback, returns to
 * Initial and loads the lists. UpdateTgaList rebuilds Tags and HiddenTags from the repository, and
 * the operations that write call it again after saving, so the lists follow the stored rows.
 * Merging, splitting and renaming change the SynonymOf name on tag rows instead of moving or
 * deleting rows. Where the user must answer first, the write sits in a dialog callback, so the
 * command itself returns before anything is stored.
 */
using System.Collections.ObjectModel;
using System.ComponentModel;
using System.Globalization;
using System.Windows.Input;
using Quarn.Localization;
using Quarn.MVVM;
using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro;

/// <summary>
/// The tag editor: visible main tags with their synonyms, hidden tags to bring back, and the merge, split, rename and
/// delete of tags. Every change is written when it is made.
/// </summary>
public class EditTagsViewModel : BaseViewModel
{
    /// <summary>
    /// A merge passes through SelectingMainTag and then SelectingSynonyms. ShowingTagSynonyms,
    /// ReanimgTags (a name being changed) and ActivatingTags are one-step states; confirming or
    /// cancelling leads back to Initial.
    /// </summary>
    public enum State
    {
        Initial = 0,
        SelectingMainTag = 1,
        SelectingSynonyms = 2,
        ShowingTagSynonyms = 3,
        ReanimgTags = 4,
        ActivatingTags = 5,
    }

    private readonly TagRepository _tagRepository;
    private readonly ITextInputDialogPresenter _textInputDialogPresenter;
    private readonly IWarningDialogPresenter _warningDialogPresenter;
    private readonly IOptionDialogPresenter _optionDialogPresenter;
    /// <summary>
    /// Null until NavigateTo supplies it; Close does nothing while it is null.
    /// </summary>
    private Action<string, object?[]?>? _navigationRequest;

    private ObservableCollection<TagViewModel> _tags = [];
    private ObservableCollection<SelectableItem<Tag2>> _hiddenTags = [];
    private TagViewModel? _selectedTag;
    private IEnumerable<SelectableItem<TagViewModel>>? _mergeCandidates;
    private State _currentState;
    private string? _currentStateTitle;
    private string? _newTagName;

    public EditTagsViewModel(TagRepository tagRepository, Localizator localizator, ITextInputDialogPresenter textInputDialogPresenter,
        IWarningDialogPresenter warningDialogPresenter, IOptionDialogPresenter optionDialogPresenter)
    {
        _tagRepository = tagRepository;
        _textInputDialogPresenter = textInputDialogPresenter;
        _warningDialogPresenter = warningDialogPresenter;
        _optionDialogPresenter = optionDialogPresenter;
        Localizator = localizator;
        // Given to each RelayCommand along with its condition. The conditions read CurrentState,
        // SelectedTag and HiddenTags, which raise PropertyChanged in their setters; a condition on
        // something that does not notify would give the command nothing to react to.
        IList<INotifyPropertyChanged> self = [this];
        AddTagCommand = new BaseCommand(AddTag);
        RemoveTagCommand = new BaseCommand(p => RemoveTag(p as TagViewModel));
        StartMergingTagCommand = new BaseCommand(() => CurrentState = State.SelectingMainTag);
        // The main tag has to be picked before the candidates are built, because it is left out of
        // them and later gives the name the others point to.
        PrepareMergeCandidatesCommand = new RelayCommand(_ => PrepareMergeCandidates(), _ => SelectedTag != null && CurrentState == State.SelectingMainTag, self);
        MergeTagsCommand = new RelayCommand(_ => MergeTags(), _ => CurrentState == State.SelectingSynonyms, self);
        // A tag that is not a group is ignored and the state stays as it was, since there would be
        // no synonyms to show or split.
        ShowTagSynonymsCommand = new BaseCommand(p =>
        {
            if (p is TagViewModel { IsGroup: true } group)
            {
                SelectedTag = group;
                CurrentState = State.ShowingTagSynonyms;
            }
        });
        UnmergeTagsCommand = new RelayCommand(_ => UnmergeTags(), _ => CurrentState == State.ShowingTagSynonyms, self);
        // The edit field starts with the display name, which is the translated text and may differ
        // from the stored name.
        EditTagNameCommand = new BaseCommand(p =>
        {
            if (p is not TagViewModel tag) return;
            CurrentState = State.ReanimgTags;
            SelectedTag = tag;
            NewTagName = tag.DisplayName;
        });
        ConfirmTagNameCommand = new RelayCommand(_ => ConfirmTagName(), _ => CurrentState == State.ReanimgTags, self);
        SelectTagsToActivateCommand = new RelayCommand(_ => CurrentState = State.ActivatingTags, _ => HiddenTags is { Count: > 0 }, self);
        ActivateHiddenTagsCommand = new RelayCommand(_ => ActivateHiddenTags(), _ => CurrentState == State.ActivatingTags, self);
        // Changes not yet confirmed are dropped by forgetting the selection and the candidates.
        // NewTagName may stay, because the next EditTagNameCommand overwrites it.
        CancelCommand = new RelayCommand(_ =>
        {
            CurrentState = State.Initial;
            SelectedTag = null;
            MergeCandidates = null;
        }, _ => CurrentState != State.Initial, self);
        CloseCommand1 = new BaseCommand(Close);
        // Available in Initial alone, so a started operation must be finished or cancelled first;
        // CloseCommand1 has no such condition.
        CloseCommand2 = new RelayCommand(_ => Close(), _ => CurrentState == State.Initial, self);
        // CurrentState already is Initial by default, so its setter has not run and the title must
        // be set here. This has to come after Localizator is assigned, because GetStateTitle reads
        // it.
        _currentStateTitle = GetStateTitle(State.Initial);
    }

    public Localizator Localizator { get; }

    public ICommand AddTagCommand { get; set; }
    public ICommand RemoveTagCommand { get; set; }
    public ICommand StartMergingTagCommand { get; set; }
    public ICommand PrepareMergeCandidatesCommand { get; set; }
    public ICommand MergeTagsCommand { get; set; }
    public ICommand ShowTagSynonymsCommand { get; set; }
    public ICommand UnmergeTagsCommand { get; set; }
    public ICommand EditTagNameCommand { get; set; }
    public ICommand ConfirmTagNameCommand { get; set; }
    public ICommand SelectTagsToActivateCommand { get; set; }
    public ICommand ActivateHiddenTagsCommand { get; set; }
    public ICommand CancelCommand { get; set; }
    public ICommand CloseCommand1 { get; set; }
    public ICommand CloseCommand2 { get; set; }

    public ObservableCollection<TagViewModel> Tags
    {
        get => _tags;
        set
        {
            _tags = value;
            NotifyPropertyChanged(nameof(Tags));
        }
    }

    public ObservableCollection<SelectableItem<Tag2>> HiddenTags
    {
        get => _hiddenTags;
        set
        {
            _hiddenTags = value;
            NotifyPropertyChanged(nameof(HiddenTags));
        }
    }

    public TagViewModel? SelectedTag
    {
        get => _selectedTag;
        set
        {
            _selectedTag = value;
            NotifyPropertyChanged(nameof(SelectedTag));
        }
    }

    public IEnumerable<SelectableItem<TagViewModel>>? MergeCandidates
    {
        get => _mergeCandidates;
        set
        {
            _mergeCandidates = value;
            NotifyPropertyChanged(nameof(MergeCandidates));
        }
    }

    public State CurrentState
    {
        get => _currentState;
        set
        {
            _currentState = value;
            // The title is replaced before CurrentState notifies, so a listener to the state
            // change already reads the matching title.
            CurrentStateTitle = GetStateTitle(value);
            NotifyPropertyChanged(nameof(CurrentState));
        }
    }

    public string? CurrentStateTitle
    {
        get => _currentStateTitle;
        set
        {
            _currentStateTitle = value;
            NotifyPropertyChanged(nameof(CurrentStateTitle));
        }
    }

    public string? NewTagName
    {
        get => _newTagName;
        set
        {
            _newTagName = value;
            NotifyPropertyChanged(nameof(NewTagName));
        }
    }

    public string GetStateTitle(State state) => Localizator.GetTranslationByKey(state switch
    {
        State.SelectingMainTag or State.SelectingSynonyms => "Merge_Tags_Text",
        State.ActivatingTags => "Activate_Tags_Text",
        _ => "Edit_Tags_Text",
    });

    /// <summary>
    /// Entry point of the screen: a state left over from an earlier visit is reset before the lists
    /// are read again.
    /// </summary>
    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters)
    {
        _navigationRequest = navigationRequest;
        CurrentState = State.Initial;
        UpdateTgaList();
    }

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? done) => done?.Invoke();

    private string T(string key) => Localizator.GetTranslationByKey(key);

    private void Close() => _navigationRequest?.Invoke("AnyView", null);

    /// <summary>Both lists from one read of the tags; synonyms land flat under the main tag their chain ends at.</summary>
    internal void UpdateTgaList()
    {
        // Materialised once, because the rows are walked several times below and both lists must
        // describe the same snapshot.
        var rows = _tagRepository.GetAll().ToList();
        // False sorts before true, so hidden tags that cannot be removed come first; the sort is
        // stable and otherwise keeps the repository's order.
        HiddenTags = new ObservableCollection<SelectableItem<Tag2>>(rows.Where(t => !t.Visible).OrderBy(t => t.CanBeRemoved).Select(t => new SelectableItem<Tag2>(t)));
        var mains = new Dictionary<string, TagViewModel>(StringComparer.Ordinal);
        var ordered = new List<TagViewModel>();
        foreach (var row in rows.Where(t => t.Visible && string.IsNullOrEmpty(t.SynonymOf)))
        {
            var entry = new TagViewModel(row) { DisplayName = Localizator.GetTranslation(row.Name), CanBeRemoved = row.CanBeRemoved };
            // If two visible main tags share a name, the first receives the synonyms and both are
            // still listed; Add would throw here.
            mains.TryAdd(row.Name, entry);
            ordered.Add(entry);
        }
        // Grouping by name first keeps a repeated name from making ToDictionary throw; the first
        // row's target wins. Hidden rows are left out, so a chain that leads to a hidden tag ends
        // at that tag's name, which is not among the mains.
        var synonymOf = rows.Where(t => t.Visible && !string.IsNullOrEmpty(t.SynonymOf)).GroupBy(t => t.Name, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.First().SynonymOf!, StringComparer.Ordinal);
        foreach (var row in rows.Where(t => t.Visible && !string.IsNullOrEmpty(t.SynonymOf)))
        {
            // With A a synonym of B and B a synonym of C, both A and B end at C and are added to
            // C's synonyms side by side.
            if (EndOfChain(row.Name, synonymOf) is { } end && mains.TryGetValue(end, out var main))
            {
                // A main tag with synonyms is marked as not removable, whatever its row says,
                // since its synonyms refer to it by name.
                main.CanBeRemoved = false;
                main.Synonyms.Add(new TagViewModel(row) { DisplayName = Localizator.GetTranslation(row.Name), CanBeRemoved = false });
            }
            else
            {
                // A chain that loops or ends at no visible main tag: shown as a tag of its own, so that it can be seen and repaired.
                var entry = new TagViewModel(row) { DisplayName = Localizator.GetTranslation(row.Name), CanBeRemoved = row.CanBeRemoved };
                ordered.Add(entry);
            }
        }
        Tags = new ObservableCollection<TagViewModel>(ordered);
    }

    /// <summary>The name a synonym chain ends at, or null when the chain comes back to a name it passed.</summary>
    internal static string? EndOfChain(string name, IReadOnlyDictionary<string, string> synonymOf)
    {
        // Holds the names already passed, which guarantees an end: each round either adds a new
        // name from a finite map or stops.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var current = name;
        while (synonymOf.TryGetValue(current, out var next))
        {
            // For A to B and B to A, the walk passes A and B, meets A again and returns null. A
            // name without an entry skips the loop and is returned itself.
            if (!seen.Add(current)) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Also tells the user, so a caller that gets true can simply return. The comparison is
    /// case-sensitive; the callers pass the name in upper case. Tags holds visible tags, so hidden
    /// ones are looked up separately with HiddenTagNamed.
    /// </summary>
    internal bool TagWithTheSameNameAlreadyExists(string name)
    {
        if (Tags.Any(t => t.DisplayName == name || t.Tag?.Name == name))
        {
            _warningDialogPresenter.Show(null, string.Format(CultureInfo.CurrentCulture, T("Tag_With_Same_Name_Already_Exists_Text"), name));
            return true;
        }
        // Synonyms are not entries of Tags but sit inside their main tag, so they need a search of
        // their own; the message names the group the user should look in.
        var group = Tags.FirstOrDefault(t => t.Synonyms.Any(s => s.DisplayName == name));
        if (group != null)
        {
            _warningDialogPresenter.Show(null, string.Format(CultureInfo.CurrentCulture, T("Tag_With_Same_Name_Is_A_Synonym_Of_An_Existing_Tag_Text"), name, group.DisplayName));
            return true;
        }
        return false;
    }

    /// <summary>An empty name is no tag; the user is told so.</summary>
    private bool IsEmptyName(string name)
    {
        if (!string.IsNullOrWhiteSpace(name)) return false;
        _warningDialogPresenter.Show(null, T("Tag_Name_Empty_Text"));
        return true;
    }

    private Tag2? HiddenTagNamed(string name) => HiddenTags.Select(h => h.Item).FirstOrDefault(t => t.Name == name);

    private void AddTag() => _textInputDialogPresenter.Show(T("Create_New_Tag_Title"), text =>
    {
        // A null text becomes an empty string and so ends in the empty-name warning instead of an
        // exception.
        var name = (text ?? "").ToUpper(CultureInfo.CurrentCulture);
        if (IsEmptyName(name) || TagWithTheSameNameAlreadyExists(name)) return;
        // Checked before adding, because adding a second row with the name of a hidden one would
        // break the one-row-per-name rule.
        if (HiddenTagNamed(name) is { } hidden)
        {
            OfferReactivation(hidden, () =>
            {
                // SynonymOf is left as stored, so a tag hidden while it was a synonym comes back
                // under its main tag if that one is visible.
                hidden.Visible = true;
                _tagRepository.Save(null, [hidden], null);
                UpdateTgaList();
            });
            return;
        }
        _tagRepository.Add(new Tag2(name) { CanBeRemoved = true, CanBeRenamed = true, Visible = true });
        UpdateTgaList();
    }, null);

    // The store holds one row per name: a name taken by a hidden tag can only come back as that tag.
    private void OfferReactivation(Tag2 hidden, Action reactivate) =>
        _optionDialogPresenter.Show(T("Reactivate_Hidden_Tag_Title"),
            string.Format(CultureInfo.CurrentCulture, T("Reactivate_Hidden_Tag_Message"), hidden.Name), T("Yes_Text"), T("No_Text"), reactivate, null, null);

    private void RemoveTag(TagViewModel? tag)
    {
        // Covers both a command parameter of another type, which the cast turned into null, and an
        // entry without a row behind it.
        if (tag?.Tag == null) return;
        _optionDialogPresenter.Show(T("Delete_Tag_Title"), string.Format(CultureInfo.CurrentCulture, T("Delete_Tag_Message"), tag.DisplayName),
            T("Yes_Text"), T("No_Text"), () =>
            {
                // Runs when the user agrees; the other answer has no callback and leaves the tag
                // alone.
                _tagRepository.Remove(tag.Tag);
                UpdateTgaList();
            }, null, null);
    }

    private void PrepareMergeCandidates()
    {
        CurrentState = State.SelectingSynonyms;
        // ToList matters: a lazy query would build new SelectableItem objects on each enumeration,
        // and the check marks the user sets would be gone when MergeTags reads them.
        MergeCandidates = Tags.Where(t => !string.Equals(t.DisplayName, SelectedTag?.DisplayName, StringComparison.Ordinal))
            .Select(t => new SelectableItem<TagViewModel>(t)).ToList();
    }

    /// <summary>
    /// Points the checked candidates at the selected main tag. Without a main tag or a checked
    /// candidate the update list is empty, and the editor still returns to Initial.
    /// </summary>
    private void MergeTags()
    {
        var main = SelectedTag?.Tag?.Name;
        var updates = new List<Tag2>();
        if (main != null)
        {
            foreach (var candidate in (MergeCandidates ?? []).Where(c => c.IsChecked).Select(c => c.Item))
            {
                if (candidate.Tag == null) continue;
                candidate.Tag.SynonymOf = main;
                updates.Add(candidate.Tag);
                // The candidate's own synonyms are moved too, so chains stay one step long.
                // Merging B, which has synonym C, into A stores B and C both as synonyms of A, not
                // C as a synonym of B.
                foreach (var synonym in candidate.Synonyms.Where(s => s.Tag != null))
                {
                    synonym.Tag!.SynonymOf = main;
                    updates.Add(synonym.Tag);
                }
            }
        }
        _tagRepository.Save(null, updates, null);
        UpdateTgaList();
        CurrentState = State.Initial;
    }

    /// <summary>
    /// Splits the whole group: each synonym loses its target and becomes a main tag again, while
    /// the former main tag's row needs no change.
    /// </summary>
    private void UnmergeTags()
    {
        var updates = new List<Tag2>();
        foreach (var synonym in SelectedTag?.Synonyms ?? [])
        {
            if (synonym.Tag == null) continue;
            synonym.Tag.SynonymOf = null;
            updates.Add(synonym.Tag);
        }
        CurrentState = State.Initial;
        _tagRepository.Save(null, updates, null);
        UpdateTgaList();
    }

    /// <summary>
    /// A rename leaves the old row's name untouched. A tag with the new name becomes the main tag,
    /// and the old tag and its synonyms become synonyms of it. Renaming PASS, which has synonym
    /// KICK, to TOSS stores TOSS as main with PASS and KICK under it.
    /// </summary>
    private void ConfirmTagName()
    {
        // Kept in a local because Rename may run later from a dialog callback and must still act
        // on the tag that was confirmed.
        var selected = SelectedTag;
        if (selected?.Tag == null) return;
        var name = (NewTagName ?? "").ToUpper(CultureInfo.CurrentCulture);
        if (IsEmptyName(name) || TagWithTheSameNameAlreadyExists(name)) return;
        var updates = new List<Tag2>();
        // Shared by both ways to get the new main tag: toInsert is a new row, or null when a
        // reactivated row is already in updates.
        void Rename(Tag2? toInsert)
        {
            selected.Tag.SynonymOf = name;
            updates.Add(selected.Tag);
            foreach (var synonym in selected.Synonyms.Where(s => s.Tag != null))
            {
                synonym.Tag!.SynonymOf = name;
                updates.Add(synonym.Tag);
            }
            // The new main tag and the rows that refer to it go to the repository in one call.
            _tagRepository.Save(toInsert == null ? null : [toInsert], updates, null);
            UpdateTgaList();
            CurrentState = State.Initial;
            SelectedTag = null;
        }
        if (HiddenTagNamed(name) is { } hidden)
        {
            OfferReactivation(hidden, () =>
            {
                hidden.Visible = true;
                // The revived tag becomes the main one, so an old target must go. If it had been a
                // synonym of the selected tag, the two would otherwise point at each other and
                // form a loop.
                hidden.SynonymOf = null;
                updates.Add(hidden);
                Rename(null);
            });
            return;
        }
        Rename(new Tag2(name) { CanBeRenamed = true, CanBeRemoved = true, Visible = true });
    }

    /// <summary>
    /// Brings the checked hidden tags back in one save. Their SynonymOf is not touched, so
    /// UpdateTgaList places each under its main tag or on its own.
    /// </summary>
    private void ActivateHiddenTags()
    {
        var updates = new List<Tag2>();
        foreach (var hidden in HiddenTags.Where(h => h.IsChecked))
        {
            hidden.Item.Visible = true;
            updates.Add(hidden.Item);
        }
        _tagRepository.Save(null, updates, null);
        UpdateTgaList();
        CurrentState = State.Initial;
    }
}
