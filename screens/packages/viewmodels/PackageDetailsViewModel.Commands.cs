/*
 * Carries out the commands on the open plan. Edits of the drill list follow one pattern: change
 * the collection, renumber it, set _scenesInPackageHasChanges and call scheduleStore, which later
 * writes a coach's own plan through savePackageData. Printing, sharing and leaving go through
 * savePackage, whose callback continues the work once the plan is stored. Opening and restoring a
 * drill choose between the unpacked archive and the local store by the plan's source.
 */
using Microsoft.Extensions.Logging;
using Quarn;
using Quarn.MVVM;
using Tavro.Helpers;
using Tavro.Models;

namespace Tavro.ViewModels.Shared;

/// <summary>The edits of the drill list, the plan's team, saving, printing, deleting, sending and the drill commands.</summary>
public partial class PackageDetailsViewModel
{
    private void execute_AddTeam() => Request("AddTeam", [SelectedPackage]);

    /// <summary>
    /// Setting LinesInSelectedPackage to null is what marks the plan as having no team: it disables
    /// RemoveTeamCommand and enables AddTeamCommand again.
    /// </summary>
    private void execute_RemoveTeam()
    {
        if (SelectedPackage == null) return;
        _packageRepository.RemoveTeamFromPackage(SelectedPackage);
        SelectedLineInPackage = null;
        LinesInSelectedPackage = null;
        TeamInSelectedPackage = null;
    }

    private void execute_RefreshLines()
    {
        refreshLines();
        // Null lines mean that the plan has no team and need no message; a count of 0 means that
        // there is a team but all its lines are empty.
        if (SelectedPackage != null && LinesInSelectedPackage is { Count: 0 }) _warningDialogPresenter.Show("", T("No_Lines_In_Team_Message"));
    }

    private void execute_MoveSceneUp() => move(-1);

    private void execute_MoveSceneDown() => move(1);

    /// <summary>
    /// Shifts the selected drill by step places. In a list of three, the drill at index 0 with step
    /// -1 gets target -1 and stays, as does the one at index 2 with step 1, whose target 3 equals
    /// the count.
    /// </summary>
    private void move(int step)
    {
        var drill = SelectedSceneInPackage;
        if (drill == null) return;
        int index = ScenesInSelectedPackage.IndexOf(drill);
        int target = index + step;
        if (index < 0 || target < 0 || target >= ScenesInSelectedPackage.Count) return;
        ScenesInSelectedPackage.Move(index, target);
        // Selects the moved drill again, so repeated presses go on moving the same drill even if a
        // bound list dropped the selection during the move.
        SelectedSceneInPackage = drill;
        renumber();
        _scenesInPackageHasChanges = true;
        scheduleStore();
    }

    /// <summary>
    /// Makes Order follow the position, starting at 1. The handler on the drills reacts to Minutes
    /// alone, so callers have to set _scenesInPackageHasChanges themselves.
    /// </summary>
    private void renumber()
    {
        for (int i = 0; i < ScenesInSelectedPackage.Count; i++) ScenesInSelectedPackage[i].Order = i + 1;
    }

    private void execute_RemoveScene()
    {
        var drill = SelectedSceneInPackage;
        if (drill == null) return;
        int index = ScenesInSelectedPackage.IndexOf(drill);
        if (index < 0) return;
        // Unsubscribed first, so a later change of the removed drill's minutes cannot mark this
        // plan as changed.
        drill.PropertyChanged -= minutesChangedHandler;
        ScenesInSelectedPackage.RemoveAt(index);
        // An emptied plan selects nothing: the removed drill is no longer listed, so nothing may still act on it.
        if (ScenesInSelectedPackage.Count == 0) SelectedSceneInPackage = null;
        else if (index == 0) SelectedSceneInPackage = ScenesInSelectedPackage[0];
        else if (index >= ScenesInSelectedPackage.Count) SelectedSceneInPackage = ScenesInSelectedPackage[index - 1];
        else SelectedSceneInPackage = ScenesInSelectedPackage[index];
        // The drills behind the gap move up: removing the second of orders 1, 2, 3 leaves 1 and 3,
        // which become 1 and 2.
        renumber();
        _scenesInPackageHasChanges = true;
        scheduleStore();
        // The plan holds its own copy of the list, not the bound collection, so it has to be
        // replaced after the removal; the statistics are worked out anew for the same reason.
        if (SelectedPackage != null) SelectedPackage.ScenesInPackage = [.. ScenesInSelectedPackage];
        AttributesStatistics = PackageAttributesStatistics.CalculateFromScenes([.. ScenesInSelectedPackage]);
        PackageStatistics = PackageStatistics.CalculateFromScenes(ScenesInSelectedPackage);
    }

    /// <summary>Whether a drill dropped on the open plan's list would be added: only a coach's own plan takes drills.</summary>
    public bool TakesDroppedScene => SelectedPackage?.Type == PackageType.Single && PackageSourceType != PackageSource.Recieved;

    /// <summary>Appends a drill dropped on the open plan's list with its default minutes; it is saved with the plan.</summary>
    public void AddDroppedScene(Scene scene)
    {
        // The drop is checked again here, so a caller that did not ask TakesDroppedScene first
        // cannot change a group or a received plan.
        if (!TakesDroppedScene || SelectedPackage is not { } package) return;
        // The helper gets the present list and returns one whose last element is taken as the new
        // drill; the elements before it are not used.
        var added = PackageHelper.AddSceneToPackage(scene, package, ScenesInSelectedPackage)[^1];
        // Without this subscription a change of the new drill's minutes would neither update the
        // statistics nor be saved.
        added.PropertyChanged += minutesChangedHandler;
        ScenesInSelectedPackage.Add(added);
        SelectedSceneInPackage = added;
        _scenesInPackageHasChanges = true;
        scheduleStore();
        package.ScenesInPackage = [.. ScenesInSelectedPackage];
        AttributesStatistics = PackageAttributesStatistics.CalculateFromScenes([.. ScenesInSelectedPackage]);
        PackageStatistics = PackageStatistics.CalculateFromScenes(ScenesInSelectedPackage);
    }

    /// <summary>True while the open plan lists no drill: the list then says that drills are dropped there.</summary>
    public bool HasNoScenes => ScenesInSelectedPackage.Count == 0;

    /// <summary>Writes what was changed; a portal plan goes to the backend first and is written locally only when it was taken.</summary>
    internal void savePackage(Action? saveCompleted)
    {
        // The callback still runs when there is nothing to write, because leaving, sharing and
        // printing continue in it.
        if (!_packageHasChanges && !_scenesInPackageHasChanges)
        {
            saveCompleted?.Invoke();
            return;
        }
        if (PackageSourceType == PackageSource.Shop && _article != null && SelectedPackage != null)
        {
            // Plan and article are held in locals, since the answer of the backend comes later,
            // when the fields may already point elsewhere.
            var package = SelectedPackage;
            var article = _article;
            _progressPresenter.Show(new ProgresPresenterOptions { Title = T("Saving_Package_To_Portal_Title"), CanBeCanceled = false }, (_, _, completed) =>
            {
                _shopService.UpdatePackage(package, article, [.. ScenesInSelectedPackage], time =>
                {
                    try
                    {
                        // The article row is updated in the same transaction as the plan, so the
                        // time given by the backend and the stored content cannot drift apart.
                        savePackageData(() =>
                        {
                            var stored = _articleRepository.GetByUid(package.Uid);
                            // Without a local article row just the plan itself is written.
                            if (stored == null) return;
                            stored.LastUpdated = time;
                            stored.Name = package.Name;
                            stored.Description = package.Description;
                            _articleRepository.Update(stored);
                        });
                    }
                    finally
                    {
                        // A refused local write must not leave the dialog, which cannot be cancelled, open for good.
                        completed();
                    }
                    // Reached only when the local write succeeded; an exception passes through the
                    // finally block and skips it.
                    saveCompleted?.Invoke();
                }, message =>
                {
                    // After a refusal the flags stay set and saveCompleted is not called, so the
                    // action that asked for the save, such as leaving the details, does not go on.
                    completed();
                    _warningDialogPresenter.Show("Error while updating package", message);
                });
            });
            return;
        }
        // A failing local write throws to the caller before the callback, and both flags stay set.
        savePackageData();
        saveCompleted?.Invoke();
    }

    public const int StoreDelayMilliseconds = 500;
    /// <summary>
    /// True while a delayed store is waiting; it keeps a run of edits from queuing one store each.
    /// </summary>
    private bool _storeScheduled;

    /// <summary>
    /// Stores a coach's own plan half a second after its last edit, so that no edit waits for the details to be left
    /// (a program that ends meanwhile keeps it). A portal plan goes to the backend when its details are left.
    /// </summary>
    private void scheduleStore()
    {
        // A waiting store is not restarted by further edits: changes at 0, 200 and 400 ms are all
        // written by the one store at about 500 ms, since it reads the state of that moment.
        if (_storeScheduled || PackageSourceType != PackageSource.Created || SelectedPackage is not { } package) return;
        _storeScheduled = true;
        MainThreadTaskScheduler.ScheduleTask(() =>
        {
            // Cleared before the checks and the write, so the next edit can schedule again even if
            // this run returns early or fails.
            _storeScheduled = false;
            // During the delay the plan may have been left, deleted, replaced by another or
            // already saved; the captured plan is compared by reference so that this run writes
            // nothing in these cases.
            if (!ReferenceEquals(SelectedPackage, package) || PackageSourceType != PackageSource.Created || !HasUnsavedChanges) return;
            try
            {
                savePackageData();
            }
            catch (Exception e)
            {
                // The flags stay set: leaving the details tries again and says so.
                _logger.LogError(e, "The plan's edit could not be stored");
            }
        }, StoreDelayMilliseconds);
    }

    /// <param name="alongside">A write that belongs to the same save, stored in the same transaction before the plan's.</param>
    private void savePackageData(Action? alongside = null)
    {
        var package = SelectedPackage;
        // With no plan open there may still be a write passed in by the caller; the method returns
        // early only if both are missing.
        if (package == null && alongside == null) return;
        // The plan's row and its drill list are stored together or not at all; a refused write keeps the flags for the next save.
        _synchronizationService.ExecuteInTransactionIfAlreadyExists(_ =>
        {
            alongside?.Invoke();
            if (package == null) return;
            // Each flag guards its own write, so a changed name does not rewrite the drill list
            // and a moved drill does not rewrite the plan's row.
            if (_packageHasChanges) _packageRepository.Update(package);
            if (_scenesInPackageHasChanges) _packageRepository.UpdateSceneInPackage(package, ScenesInSelectedPackage);
        });
        if (package == null) return;
        // Reached only when the transaction did not throw, so the flags tell what the store really
        // holds.
        _packageHasChanges = false;
        _scenesInPackageHasChanges = false;
    }

    private void execute_CreatePdf()
    {
        var path = _application.GetTemporaryFilePath("pdf");
        // A received plan is read-only and complete in its archive, so it is printed without
        // saving. Other plans are saved first, then given the present drills, lines and players
        // that the PDF is made from.
        if (_archive == null)
        {
            savePackage(() =>
            {
                var package = SelectedPackage;
                if (package == null) return;
                package.ScenesInPackage = [.. ScenesInSelectedPackage];
                package.Team = _packageRepository.GetTeamInPackage(package);
                // A plan without a team is printed without lines and players.
                if (package.Team != null)
                {
                    package.Team.Lineup = [.. LinesInSelectedPackage ?? []];
                    package.Team.Players = [.. _teamRepository.GetAllPlayersInTeam(package.Team)];
                }
                askPdfFormat(path);
            });
            return;
        }
        askPdfFormat(path);
    }

    private void askPdfFormat(string path)
    {
        // The archive's plan goes first; both formats then get the archive too, which is null for
        // a plan of the local store.
        var package = _archive?.Package ?? SelectedPackage;
        if (package == null) return;
        _optionDialogPresenter.Show(T("Choose_PDF_Format_Ttile"), T("Choose_PDF_Format_Message"), T("Normal_PDF_Text"), T("Compact_PDF_Text"),
            () => writePdf(() => _pdfService.PackageToPdf(path, package, _calendarDate, _archive), path),
            () => writePdf(() => _pdfService.PackageToPdfCompact(path, package, _calendarDate, _archive), path), null);
    }

    private void writePdf(Action write, string path) =>
        PdfExport.WriteAndShow(write, path, "package", _pdfPresenter, _warningDialogPresenter, Localizator, _logger);

    /// <summary>
    /// What is removed depends on the source: the received file, the calendar entry, or the plan
    /// itself. The branches are tested in this order, so a received plan does not reach the local
    /// plan store.
    /// </summary>
    private void execute_DeletePackage()
    {
        var (title, message) = IsPackageInCalendar ? ("Remove_Package_Title", "Remove_Package_Message") : ("Delete_Package_Title", "Delete_Package_Message");
        _optionDialogPresenter.Show(T(title), T(message), T("Yes_Text"), T("No_Text"), () =>
        {
            var package = SelectedPackage;
            if (PackageSourceType == PackageSource.Recieved && _recievedFile != null) _recievedFileRepository.RemoveDownoadedPackage(_recievedFile);
            else if (package != null && IsPackageInCalendar && _packageInCalendarRepository.GetById(package.Id) is { } entry) _packageInCalendarRepository.Remove(entry);
            else if (package != null) _packageRepository.Remove(package);
            // Unsubscribing and clearing SelectedPackage before the navigation keeps NavigateFrom
            // from saving what was just removed, and makes a waiting delayed store return without
            // writing.
            subscribePackage(null);
            SelectedPackage = null;
            Request("PackageBrowser", []);
        }, null, null);
    }

    private void execute_SharePackage()
    {
        // Saving comes first, so the stored plan matches the list that is checked and shared; if
        // the save is refused, the check and the request do not run.
        savePackage(() =>
        {
            foreach (var drill in ScenesInSelectedPackage)
            {
                var file = _sceneRepository.GetFilePath(drill);
                var preview = _sceneRepository.GetPreviewPath(drill);
                // The first drill without its file, its preview or an expected audio comment stops
                // the sharing, and the message names that drill.
                if (file == null || !File.Exists(file) || preview == null || !File.Exists(preview) || _sceneRepository.IsAudioCommentMissing(drill))
                {
                    _warningDialogPresenter.Show(T("Corrupted_File_In_Package_Title"), string.Format(T("Corrupted_File_In_Package_Message"), drill.Name));
                    return;
                }
            }
            Request("Share", [SelectedPackage]);
        });
    }

    private void execute_ClonePackage()
    {
        _optionDialogPresenter.Show(T("Clone_Package_Title"), T("Clone_Package_Message"), T("Yes_Text"), T("No_Text"), () =>
        {
            if (SelectedPackage != null) _packageRepository.CloneAsLocalPackage(SelectedPackage);
        }, null, null);
    }

    private void execute_ClearLocalPackageData()
    {
        var mobile = _application.IsMobileVersion;
        _optionDialogPresenter.Show(T(mobile ? "Mobile_Clear_Local_Package_Data_Title" : "Clear_Local_Package_Data_Title"),
            T(mobile ? "Mobile_Clear_Local_Package_Data_Message" : "Clear_Local_Package_Data_Message"), T("Yes_Text"), T("No_Text"), () =>
            {
                if (SelectedPackage == null) return;
                // Clears by Uid, the key shared with the portal; the command is disabled for a
                // plan whose Uid is 0.
                _articleRepository.ClearData(SelectedPackage.Uid);
                subscribePackage(null);
                SelectedPackage = null;
                Request("PackageBrowser", []);
            }, null, null);
    }

    private void execute_OpenPreview()
    {
        var drill = SelectedSceneInPackage;
        if (drill == null) return;
        // Decides for all three drill types below whether paths come from the unpacked archive or
        // from the local store.
        var fromArchive = PackageSourceType == PackageSource.Recieved && _archive != null;
        switch (drill.Type)
        {
            case SceneType.Animation:
                var model = fromArchive
                    ? (_archive!.GetSceneFilePath(drill) is { } path && File.Exists(path) ? _serializer.Deserialize(path) : null)
                    : _sceneRepository.GetAnimation(drill);
                // No model, for example because the archive's file is missing, means that nothing
                // opens.
                if (model == null) return;
                // Checked before showing, so a drawing with content that this app cannot display
                // gives a message instead.
                if (!_creatorPresenter.SupportsModel(model))
                {
                    _warningDialogPresenter.Show(T("App_Outdated_Title"), T("App_Outdated_Message"));
                    return;
                }
                _creatorPresenter.Show(model, drill.Name, fromArchive ? _archive!.GetAudioCommentFilePath(drill) : _sceneRepository.GetAudioCommentPath(drill));
                break;
            case SceneType.Picture:
                // An archive gives the picture's own file, the local store its preview path.
                var picture = fromArchive ? _archive!.GetSceneFilePath(drill) : _sceneRepository.GetPreviewPath(drill);
                if (picture != null) _imagePresenter.Show(picture);
                break;
            case SceneType.Video:
                if (fromArchive)
                {
                    // The first argument is null here, as no drawing is read from an archive for a
                    // video; a stored video brings the result of GetAnimation2 along.
                    if (_archive!.GetSceneFilePath(drill) is { } video) _creatorPresenter.ShowVideo(null, video, _archive.GetAudioCommentFilePath(drill));
                }
                else if (_sceneRepository.GetVideo(drill) is { } video)
                {
                    _creatorPresenter.ShowVideo(_sceneRepository.GetAnimation2(drill), video, _sceneRepository.GetAudioCommentPath(drill));
                }
                break;
        }
    }

    /// <summary>
    /// Restoring is offered in a downloaded plan when the drill is hidden, is purchased and edited,
    /// or lacks its file or preview on disk. A visible, unedited drill with both files present
    /// gives false.
    /// </summary>
    private bool canExecute_RestoreScene()
    {
        var drill = SelectedSceneInPackage;
        if (drill == null || SelectedPackage?.Type != PackageType.DownlodablePackage) return false;
        return drill.IsHidden || (drill.Flags.HasFlag(SceneFlags.Purchased) && drill.IsEdited)
               || SelectedScenePreview == null || !File.Exists(SelectedScenePreview) || SelectedSceneFile == null || !File.Exists(SelectedSceneFile);
    }

    private void execute_RestoreScene()
    {
        var drill = SelectedSceneInPackage;
        if (drill == null) return;
        // A hidden drill whose files are both still on disk just becomes visible again, without a
        // download; in the other cases the content is fetched from the server.
        if (drill.IsHidden && SelectedScenePreview != null && File.Exists(SelectedScenePreview) && SelectedSceneFile != null && File.Exists(SelectedSceneFile))
        {
            drill.IsHidden = false;
            _sceneRepository.Update(drill);
            // IsHidden belongs to the drill, while the commands were given this view model as
            // their notifier, so the change has to be announced by hand.
            RestoreSceneCommand.UpdateCanExecute();
            OpenPreviewCommand.UpdateCanExecute();
            return;
        }
        restoreSceneFromServer(drill);
    }
}
