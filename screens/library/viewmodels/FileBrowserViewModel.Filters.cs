/*
 * Keeps the filter column and the shared _filter object in step. Checking a chip, switching a type
 * or typing a search word changes _filter and then calls ScheduleRebuild. The update methods
 * reload the chips from the repositories and settings, carry check marks over and derive the
 * filter's contents from the chips that remain. Package and organisation chips have no flag of
 * their own: together they switch SceneFlags.Purchased, and PostFilter then narrows the drills
 * found to the chosen packages and organisations.
 */
using System.Collections.ObjectModel;
using System.ComponentModel;
using Tavro.Models;
using Quarn.MVVM;

namespace Tavro.ViewModels.Shared;

/// <summary>The filter column: type switches, origin, level and tag chips and the search words.</summary>
public partial class FileBrowserViewModel
{
    /// <summary>
    /// Chip ids for the two fixed entries. Packages and organisations bring their own ids, which
    /// may be equal to these, so SameFlagChip compares the kind as well.
    /// </summary>
    public const long MyFilesChipId = 1;
    public const long ImportedChipId = 4;

    private bool _animationChecked;
    private bool _pictureChecked;
    private bool _videoChecked;
    /// <summary>
    /// The three AreAny values summarise whether a group has a checked chip. They are stored, not
    /// computed, so the handlers and update methods must keep them current.
    /// </summary>
    private bool _areAnyFlagsChecked;
    private bool _areAnyTagsChecked;
    private bool _areAnyLevelsChecked;
    private string? _searchPattern;

    public ObservableCollection<SelectableItem<FlagItem>> FlagItems { get; } = [];
    public ObservableCollection<SelectableItem<Level>> Levels { get; } = [];
    public ObservableCollection<SelectableItem<TagWithSynonyms>> Tags { get; } = [];

    public bool AnimationChecked
    {
        get => _animationChecked;
        set
        {
            _animationChecked = value;
            // The filter changes before the notification, so a listener finds the filter already
            // matching the switch. The search pattern below follows the same order.
            SetType(SceneType.Animation, value);
            NotifyPropertyChanged(nameof(AnimationChecked));
        }
    }

    public bool PictureChecked
    {
        get => _pictureChecked;
        set
        {
            _pictureChecked = value;
            SetType(SceneType.Picture, value);
            NotifyPropertyChanged(nameof(PictureChecked));
        }
    }

    public bool VideoChecked
    {
        get => _videoChecked;
        set
        {
            _videoChecked = value;
            SetType(SceneType.Video, value);
            NotifyPropertyChanged(nameof(VideoChecked));
        }
    }

    public bool AreAnyFlagsChecked
    {
        get => _areAnyFlagsChecked;
        set
        {
            _areAnyFlagsChecked = value;
            NotifyPropertyChanged(nameof(AreAnyFlagsChecked));
        }
    }

    public bool AreAnyTagsChecked
    {
        get => _areAnyTagsChecked;
        set
        {
            _areAnyTagsChecked = value;
            NotifyPropertyChanged(nameof(AreAnyTagsChecked));
        }
    }

    public bool AreAnyLevelsChecked
    {
        get => _areAnyLevelsChecked;
        set
        {
            _areAnyLevelsChecked = value;
            NotifyPropertyChanged(nameof(AreAnyLevelsChecked));
        }
    }

    public string? SearchPattern
    {
        get => _searchPattern;
        set
        {
            _searchPattern = value;
            _filter.SearchPattern = value;
            ScheduleRebuild();
            NotifyPropertyChanged(nameof(SearchPattern));
        }
    }

    /// <summary>
    /// Adds or removes one type and asks for a rebuild each time, even when the switch is set to
    /// the value it already had.
    /// </summary>
    private void SetType(SceneType type, bool on)
    {
        if (on) _filter.Types.Add(type);
        else _filter.Types.Remove(type);
        ScheduleRebuild();
    }

    /// <summary>
    /// Rebuilds the origin chips, then the filter's flags from them. Chips can vanish when packages
    /// or memberships change, and no IsChecked event of theirs would then clean up the filter.
    /// </summary>
    private void updateFlags()
    {
        var items = new List<FlagItem>
        {
            new() { Id = MyFilesChipId, Name = Localizator.GetTranslationByKey("MyFiles_SceneFlags_Enum"), Value = SceneFlags.MyFiles },
            new() { Id = ImportedChipId, Name = Localizator.GetTranslationByKey("Imported_SceneFlags_Enum"), Value = SceneFlags.Imported },
        };
        // Packages get a chip only if an article of the same id exists under one of these two
        // organisation ids; a hash set keeps the test per package cheap.
        var storeArticles = _articleRepository.GetAllInOrganisations([Const.DrillStoreOrganisationUid, 0]).Select(a => a.Id).ToHashSet();
        items.AddRange(_packageRepository.GetAll().Where(p => storeArticles.Contains(p.Id)).Select(p => new FlagItem { Id = p.Uid, Name = p.Name, Value = p }));
        items.AddRange((_userSettings.Organisations ?? []).Select(m => new FlagItem { Id = m.OrganisationUid, Name = m.OrganisationName, Value = m }));
        SelectableItemUtility.MergeWithData(FlagItems, items, SameFlagChip, flagChangedEventHandler);
        // The filter follows the chips that survived the rebuild, so a vanished package chip no longer keeps store drills out.
        var before = _filter.Flags.ToHashSet();
        // Purchased is left for updatePurchuasedFlag, because it comes from the package and
        // organisation chips and not from a chip holding that flag.
        _filter.Flags.RemoveWhere(f => f != SceneFlags.Purchased);
        foreach (var chip in FlagItems.Where(c => c.IsChecked && c.Item.Value is SceneFlags)) _filter.Flags.Add((SceneFlags)chip.Item.Value!);
        updatePurchuasedFlag();
        // The summary is only switched off here; flagChangedEventHandler switches it on when a
        // chip gets checked.
        if (!FlagItems.Any(c => c.IsChecked) && AreAnyFlagsChecked) AreAnyFlagsChecked = false;
        // Compared with the copy taken above, so reloading unchanged chips does not cause a
        // rebuild.
        if (!before.SetEquals(_filter.Flags)) ScheduleRebuild();
    }

    /// <summary>
    /// The id alone is not enough: a package with Uid 1 would match the MyFiles chip and could take
    /// over its check mark.
    /// </summary>
    private static bool SameFlagChip(FlagItem a, FlagItem b) =>
        a.Id == b.Id && Kind(a.Value) == Kind(b.Value);

    private static int Kind(object? value) => value switch
    {
        SceneFlags => 0,
        Package => 1,
        MemberInOrganisation => 2,
        _ => 3,
    };

    private void updateLevels()
    {
        // Matched by id, so a level that was renamed keeps its check mark.
        MergeChips(Levels, _levelRepository.GetAll(), (a, b) => a.Id == b.Id, levelChangedEventHandler, l => Localizator.GetTranslation(l.Name));
        // The filter must hold the Level objects of the new chips, since levelChangedEventHandler
        // later removes by chip.Item. No rebuild is scheduled here; execute_RefreshAttributes does
        // that.
        SyncLevelGroups();
        if (!Levels.Any(c => c.IsChecked)) AreAnyLevelsChecked = false;
    }

    private void updateTags()
    {
        // False sorts first, so tags that cannot be removed lead the list.
        var ordered = _tagRepository.GetAllTagsWithSynonyms().OrderBy(t => t.Tag.CanBeRemoved).ToList();
        MergeChips(Tags, ordered, (a, b) => string.Equals(a.Tag.Name, b.Tag.Name, StringComparison.Ordinal), tagChangedEventHandler,
            t => Localizator.GetTranslation(t.Tag.Name));
        // The groups follow the rebuilt chips: a renamed or merged tag must not keep filtering by its old names.
        if (SyncTagGroups()) ScheduleRebuild();
        if (!Tags.Any(c => c.IsChecked)) AreAnyTagsChecked = false;
    }

    /// <summary>
    /// The toolkit's merge, with each chip's shown name set before the chip joins the list: the name does not notify,
    /// so a chip shown first without it would stay blank.
    /// </summary>
    private static void MergeChips<T>(ObservableCollection<SelectableItem<T>> chips, IEnumerable<T> items, Func<T, T, bool> same,
        PropertyChangedEventHandler handler, Func<T, string?> displayName)
    {
        // The old chips are let go before they are replaced, so a change on one of them can no
        // longer reach the filter.
        foreach (var chip in chips) chip.PropertyChanged -= handler;
        var old = chips.ToList();
        chips.Clear();
        foreach (var item in items)
        {
            var chip = new SelectableItem<T>(item) { DisplayName = displayName(item) };
            // The check mark is carried over before the handler is attached, so restoring it does
            // not count as a click. That is why the callers bring the filter up to date themselves
            // afterwards.
            if (old.FirstOrDefault(o => same(o.Item, item)) is { IsChecked: true }) chip.IsChecked = true;
            chip.PropertyChanged += handler;
            chips.Add(chip);
        }
    }

    private void SyncLevelGroups()
    {
        _filter.Levels.Clear();
        foreach (var chip in Levels.Where(c => c.IsChecked)) _filter.Levels.Add(chip.Item);
    }

    /// <summary>Rebuilds the tag groups from the checked chips; true when they changed.</summary>
    private bool SyncTagGroups()
    {
        // One set per checked chip, holding the main tag and its synonyms, so a drill tagged with
        // a synonym can be found through the main tag.
        var groups = Tags.Where(c => c.IsChecked).Select(c => c.Item.GetSynonymsWithMainTag().ToHashSet(StringComparer.Ordinal)).ToList();
        // The counts are compared first because Zip stops at the shorter list. Groups are compared
        // by position, so the same groups in another order also count as changed.
        var changed = groups.Count != _filter.TagGroups.Count || groups.Zip(_filter.TagGroups).Any(p => !p.First.SetEquals(p.Second));
        _filter.TagGroups.Clear();
        _filter.TagGroups.AddRange(groups);
        return changed;
    }

    private void flagChangedEventHandler(object? sender, PropertyChangedEventArgs e)
    {
        // Other properties of a chip notify as well; only a change of the check mark concerns the
        // filter.
        if (e.PropertyName != nameof(SelectableItem<FlagItem>.IsChecked) || sender is not SelectableItem<FlagItem> chip) return;
        // Only the MyFiles and Imported chips hold a flag. Package and organisation chips pass by
        // here and take effect through updatePurchuasedFlag and PostFilter.
        if (chip.Item.Value is SceneFlags flag)
        {
            if (chip.IsChecked) _filter.Flags.Add(flag);
            else _filter.Flags.Remove(flag);
        }
        updatePurchuasedFlag();
        // The summary goes on with the first checked chip and off when the last one is cleared;
        // clearing one of two leaves it on.
        if (chip.IsChecked && !AreAnyFlagsChecked) AreAnyFlagsChecked = true;
        else if (!chip.IsChecked && AreAnyFlagsChecked && !FlagItems.Any(c => c.IsChecked)) AreAnyFlagsChecked = false;
        ScheduleRebuild();
    }

    private void updatePurchuasedFlag()
    {
        // The pattern covers both types, so IsChecked applies to packages as well as
        // organisations. Recomputing from the chips keeps the flag while any of them is still
        // checked.
        if (FlagItems.Any(c => c.IsChecked && c.Item.Value is MemberInOrganisation or Package)) _filter.Flags.Add(SceneFlags.Purchased);
        else _filter.Flags.Remove(SceneFlags.Purchased);
    }

    private void levelChangedEventHandler(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName != nameof(SelectableItem<Level>.IsChecked) || sender is not SelectableItem<Level> chip) return;
        if (chip.IsChecked)
        {
            _filter.Levels.Add(chip.Item);
            if (!AreAnyLevelsChecked) AreAnyLevelsChecked = true;
        }
        else
        {
            _filter.Levels.Remove(chip.Item);
            if (AreAnyLevelsChecked && !Levels.Any(c => c.IsChecked)) AreAnyLevelsChecked = false;
        }
        ScheduleRebuild();
    }

    /// <summary>
    /// Keeps one name group per checked tag chip in the filter, and the summary value with it.
    /// </summary>
    private void tagChangedEventHandler(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName != nameof(SelectableItem<TagWithSynonyms>.IsChecked) || sender is not SelectableItem<TagWithSynonyms> chip) return;
        if (chip.IsChecked)
        {
            _filter.TagGroups.Add(chip.Item.GetSynonymsWithMainTag().ToHashSet(StringComparer.Ordinal));
            if (!AreAnyTagsChecked) AreAnyTagsChecked = true;
        }
        else
        {
            // The group is found by the main tag's name, because the set added on checking is not
            // kept on the chip and a newly built set would be a different object.
            var group = _filter.TagGroups.FirstOrDefault(g => g.Contains(chip.Item.Tag.Name));
            if (group != null) _filter.TagGroups.Remove(group);
            if (AreAnyTagsChecked && !Tags.Any(c => c.IsChecked)) AreAnyTagsChecked = false;
        }
        ScheduleRebuild();
    }

    /// <summary>
    /// Reloads levels and tags, for example after they were edited. The rebuild at the end is
    /// unconditional, so changed names and levels show even when the checked chips stayed the same.
    /// </summary>
    private void execute_RefreshAttributes(object? parameter)
    {
        updateLevels();
        updateTags();
        SyncLevelGroups();
        SyncTagGroups();
        ScheduleRebuild();
    }

    /// <summary>Store drills pass only through a checked package or organisation chip, or as the user's own.</summary>
    private IEnumerable<Scene> PostFilter(IEnumerable<Scene> found)
    {
        var packageIds = FlagItems.Where(c => c.IsChecked && c.Item.Value is Package).Select(c => ((Package)c.Item.Value!).Id).ToList();
        // Without a checked package the repository is not asked, and the empty set lets no drill
        // through on this ground.
        var inPackages = packageIds.Count == 0 ? [] : _packageRepository.GetAllScenesInPackagesByUids(packageIds).Select(s => s.Id).ToHashSet();
        var organisations = FlagItems.Where(c => c.IsChecked && c.Item.Value is MemberInOrganisation)
            .Select(c => ((MemberInOrganisation)c.Item.Value!).OrganisationUid).ToHashSet();
        // A purchased drill owned by the user passes only while the MyFiles chip is checked.
        var mine = _filter.Flags.Contains(SceneFlags.MyFiles);
        var user = _userSettings.UserId;
        // Drills without the Purchased flag pass untouched; for the others one of the three
        // grounds is enough. With one organisation chip checked, a purchased drill of that
        // organisation passes even if it is in no checked package.
        return found.Where(s => !s.Flags.HasFlag(SceneFlags.Purchased)
                                || inPackages.Contains(s.Id)
                                || (mine && s.OwnerId == user)
                                || (s.OrganisationUid is { } o && organisations.Contains(o)));
    }
}
