/*
 * Implements what the user can do with the selected drill: delete, duplicate, edit, preview,
 * share, upload, unlock and export to PDF. The canExecute methods decide availability from the
 * selection, the user's settings and the presence of files; the execute methods read SelectedScene
 * again and return when it is null. Editing and sharing hand over to other views through Request,
 * while deletion, upload and PDF export continue in callbacks of a dialog or progress presenter.
 * Changes go through the scene repository, and deletion and duplication also adjust Scenes and
 * SelectedScene so the list matches.
 */
using System.Globalization;
using Quarn;
using Quarn.MVVM;
using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro.ViewModels.Shared;

/// <summary>The commands on the selected drill.</summary>
public partial class FileBrowserViewModel
{
    private void Request(string viewName, object?[]? arguments) => _navigationRequest?.Invoke(viewName, arguments);

    private string T(string key) => Localizator.GetTranslationByKey(key);

    private void execute_EditLevels(object? parameter) => Request("EditLevels", []);

    private void execute_EditTags(object? parameter) => Request("EditTags", []);

    private void execute_CreateNewFile(object? parameter) => Request("CreateNewFileView", null);

    protected virtual bool canExecute_DeleteScene(object? parameter) => SelectedScene != null;

    protected virtual void execute_DeleteScene(object? parameter)
    {
        _optionDialogPresenter.Show(T("Delete_File_Popup_Text"), T("Delete_File_Question"), T("Yes_Text"), T("No_Text"), () =>
        {
            // Read when the user confirms, not when the dialog opens, so the drill selected at
            // that moment is the one deleted.
            var drill = SelectedScene;
            if (drill == null) return;
            int index = Scenes.IndexOf(drill);
            // A drill with a Uid other than 0 keeps its row and is marked hidden; UploadSucceeded
            // is where a drill gets its server id. With Uid 0 the row itself is removed.
            if (drill.Uid != 0)
            {
                drill.IsHidden = true;
                _sceneRepository.Update(drill);
            }
            else
            {
                _sceneRepository.Remove(drill);
            }
            Scenes.Remove(drill);
            // After the removal the same index holds the next drill. Deleting index 2 of 3 leaves
            // a count of 2, so the new last drill, index 1, is selected; an index of -1 also falls
            // through to the last one.
            if (index >= 0 && index < Scenes.Count) SelectedScene = Scenes[index];
            else if (Scenes.Count > 0) SelectedScene = Scenes[^1];
        }, null, null);
    }

    /// <summary>Removes the drill from the list shown, for the layouts' delete rules.</summary>
    protected void RemoveFromList(Scene drill) => Scenes.Remove(drill);

    protected ISceneRepository SceneRepository => _sceneRepository;

    protected IOptionDialogPresenter OptionDialogPresenter => _optionDialogPresenter;

    /// <summary>
    /// Common condition for editing, sharing and duplicating: the Coach application, with both the
    /// drill's file and its preview on disk.
    /// </summary>
    private bool FilesPresentForCoach()
    {
        if (SelectedScene == null || _userSettings.ApplicationType != ApplicationType.Coach) return false;
        return SelectedSceneFilePath != null && File.Exists(SelectedSceneFilePath)
               && SelectedScenePreviewPath != null && File.Exists(SelectedScenePreviewPath);
    }

    /// <summary>
    /// Drills without the Purchased flag pass at once. For the flagged ones, membership in the
    /// drill's organisation is enough to duplicate but not to share; otherwise the user must own
    /// the drill.
    /// </summary>
    private bool ShareOrDuplicateAllowed(bool duplicate)
    {
        if (!FilesPresentForCoach()) return false;
        var drill = SelectedScene!;
        if (!drill.Flags.HasFlag(SceneFlags.Purchased)) return true;
        if (duplicate && IsMemberOf(drill.OrganisationUid)) return true;
        // An id of 0 or less identifies no owner, so two unset ids cannot match each other and
        // count as ownership.
        if (_userSettings.UserId <= 0) return false;
        return drill.OwnerId > 0 && drill.OwnerId == _userSettings.UserId;
    }

    /// <summary>
    /// A drill without an organisation, or a user without an organisation list, gives false.
    /// </summary>
    private bool IsMemberOf(int? organisationUid) =>
        organisationUid is { } uid && (_userSettings.Organisations ?? []).Any(m => m.OrganisationUid == uid);

    private bool canExecute_DuplicateScene(object? parameter) => ShareOrDuplicateAllowed(duplicate: true);

    private bool canExecute_ShareScene(object? parameter) => ShareOrDuplicateAllowed(duplicate: false);

    private void execute_DuplicateScene(object? parameter)
    {
        var source = SelectedScene;
        if (source == null) return;
        var copy = source.CreateCopy();
        // The user's own drill yields a private copy with no organisation. For a drill owned by
        // someone else, a non-member's copy becomes MyFiles, while a member's copy keeps the flags
        // CreateCopy gave it.
        if (source.OwnerId == _userSettings.UserId)
        {
            copy.OrganisationUid = null;
            copy.Flags = SceneFlags.MyFiles;
        }
        else if (!IsMemberOf(source.OrganisationUid))
        {
            copy.Flags = SceneFlags.MyFiles;
        }

        // The copy and its files land together or not at all.
        using (var transaction = _synchronizationService?.BeginTransaction())
        {
            // The copy is added first because the preview and media calls below attach their files
            // to it.
            _sceneRepository.Add(copy);
            if (_sceneRepository.GetPreview(source) is { } preview) _sceneRepository.AddPreview(copy, preview);
            // Each case also requires that the source's media is found; if it is not, the copy
            // gets no media of that kind. The files are copied to the temporary folder first, so
            // the repository is handed the duplicate and not the source's own file.
            switch (source.Type)
            {
                case SceneType.Animation when _sceneRepository.GetAnimationPath(source) is { } animation:
                    _sceneRepository.AddAnimation(copy, _fileUtilities.CopyToTmpFolder(animation));
                    break;
                case SceneType.Picture when _sceneRepository.GetPicture(source) is { } picture:
                    _sceneRepository.AddPicture(copy, _fileUtilities.CopyToTmpFolder(picture));
                    break;
                case SceneType.Video when _sceneRepository.GetVideo(source) is { } video:
                    _sceneRepository.AddVideo(copy, _fileUtilities.CopyToTmpFolder(video));
                    break;
            }
            if (_sceneRepository.GetAudioCommentPath(source) is { } audio) _sceneRepository.AddAudioComment(copy, _fileUtilities.CopyToTmpFolder(audio));
            // Last step of the block, so an exception above skips both the commit and the list
            // change below. Without a synchronization service there is no transaction and the
            // writes stand alone.
            transaction?.Commit();
        }

        int index = Scenes.IndexOf(source);
        // The copy goes right behind its source, or to the end when the source is no longer in the
        // list.
        Scenes.Insert(index < 0 ? Scenes.Count : index + 1, copy);
        SelectedScene = copy;
    }

    private bool canExecute_EditScene(object? parameter) => FilesPresentForCoach();

    private void execute_EditScene(object? parameter)
    {
        var drill = SelectedScene;
        if (drill == null) return;
        switch (drill.Type)
        {
            case SceneType.Animation:
                var model = _sceneRepository.GetAnimation(drill);
                // A missing model and one the creator cannot handle get the same outdated message,
                // and the edit view is not opened.
                if (model == null || !_creatorPresenter.SupportsModel(model))
                {
                    ShowOutdated();
                    return;
                }
                Request("EditFileView", [drill, model, _sceneRepository.GetPreview(drill), false]);
                break;
            case SceneType.Picture:
                Request("EditFileView", [drill, _sceneRepository.GetPicture(drill), _sceneRepository.GetPreview(drill), false]);
                break;
            case SceneType.Video:
                Request("EditFileView", [drill, _sceneRepository.GetVideo(drill), _sceneRepository.GetPreview(drill), false]);
                break;
        }
    }

    private void ShowOutdated() => _warningDialogPresenter.Show(T("App_Outdated_Title"), T("App_Outdated_Message"));

    /// <summary>
    /// Needs the drill's file but, unlike editing, neither the Coach application nor a preview
    /// image.
    /// </summary>
    private bool canExecute_OpenPreview(object? parameter) =>
        SelectedScene != null && SelectedSceneFilePath != null && File.Exists(SelectedSceneFilePath);

    private void execute_OpenPreview(object? parameter)
    {
        var drill = SelectedScene;
        if (drill == null) return;
        switch (drill.Type)
        {
            case SceneType.Animation:
                var model = _sceneRepository.GetAnimation(drill);
                if (model != null && _creatorPresenter.SupportsModel(model)) _creatorPresenter.Show(model, drill.Name, SelectedSceneAudioFilePath);
                else ShowOutdated();
                break;
            case SceneType.Picture:
                // A picture or video that cannot be found opens nothing and gives no message; the
                // outdated message is kept for animations.
                if (_sceneRepository.GetPicture(drill) is { } picture) _imagePresenter.Show(picture);
                break;
            case SceneType.Video:
                if (_sceneRepository.GetVideo(drill) is { } video)
                    _creatorPresenter.ShowVideo(_sceneRepository.GetAnimation2(drill), video, _sceneRepository.GetAudioCommentPath(drill));
                break;
        }
    }

    private void execute_ShareScene(object? parameter)
    {
        if (SelectedScene is { } drill) Request("Share", [drill]);
    }

    /// <summary>
    /// Finds the user's membership in the drill's organisation, provided its member type allows
    /// editing. Null means the drill has no organisation, the user is not a member or the type does
    /// not qualify, and it disables the upload.
    /// </summary>
    private MemberInOrganisation? EditableOrganisationOf(Scene? drill) =>
        drill?.OrganisationUid is not { } uid
            ? null
            : (_userSettings.Organisations ?? []).FirstOrDefault(m => m.OrganisationUid == uid && Const.AllowEditForMemberTypes.Contains(m.MemberType));

    private bool canExecute_UploadScene(object? parameter) => EditableOrganisationOf(SelectedScene) != null;

    private void execute_UploadScene(object? parameter)
    {
        var drill = SelectedScene;
        var organisation = EditableOrganisationOf(drill);
        if (drill == null || organisation == null) return;
        _progressPresenter.Show(new ProgresPresenterOptions { Title = T("Uploading_Scene_Title"), CanBeCanceled = true }, (token, progress, completed) =>
        {
            progress.Report(T("Connecting_To_Server_Message"));
            // The last callback reports whole percentages, cut and not rounded: 2 of 3 bytes gives
            // 66. Multiplying by 100.0 makes the division a floating-point one, which would
            // otherwise give 0 until the end.
            _shopService.UploadScene(drill, _userSettings.UserId, organisation.OrganisationUid, token,
                uid => UploadSucceeded(drill, uid, completed),
                (_, _) =>
                {
                    // The progress display is closed before the warning appears. UploadSucceeded
                    // keeps the same order, and each outcome must call completed or the display
                    // would stay open.
                    completed();
                    _warningDialogPresenter.Show(T("Upload_Scene_Error_Title"), T("Upload_Scene_Error_Message"));
                },
                (uploaded, total) => progress.Report(string.Format(CultureInfo.CurrentCulture, T("Uploaded_Scene_Percentage"), UploadPercentage(uploaded, total))));
        });
    }

    /// <summary>The whole percentage uploaded; nothing to send counts as 0 %.</summary>
    public static string UploadPercentage(long uploaded, long total) =>
        (total <= 0 ? 0 : (long)(uploaded * 100.0 / total)).ToString(CultureInfo.InvariantCulture);

    private void UploadSucceeded(Scene drill, long uid, Action completed)
    {
        // Remembered because the mark is cleared on the object inside the transaction, and undoing
        // the stored rows does not restore a property in memory.
        var wasEdited = drill.IsEdited;
        try
        {
            // The server id and the cleared mark are stored together: a refused write leaves the drill under its old id, still marked.
            InOneTransaction(() =>
            {
                // A repeated upload that returns the same id skips the replacement; if the drill
                // is not marked as edited either, nothing is written.
                if (drill.Uid != uid) _sceneRepository.ReplaceId(drill, uid);
                if (!drill.IsEdited) return;
                drill.IsEdited = false;
                _sceneRepository.Update(drill);
            });
        }
        catch
        {
            drill.IsEdited = wasEdited;
            completed();
            _warningDialogPresenter.Show(T("Upload_Scene_Error_Title"), T("Upload_Scene_Error_Message"));
            // Rethrown after the user has been told, so the caller still learns that the result
            // was not stored.
            throw;
        }
        completed();
    }

    private void InOneTransaction(Action write)
    {
        // Without a synchronization service the writes run directly, one after the other.
        if (_synchronizationService == null) write();
        else _synchronizationService.ExecuteInTransactionIfAlreadyExists(_ => write());
    }

    private bool canExecute_UnlockScene(object? parameter) =>
        _userSettings.Permission == UserPermission.ContentManagement && SelectedScene != null;

    private void execute_UnlockScene(object? parameter)
    {
        if (SelectedScene is not { } drill) return;
        // Replaces the whole flag set, so Purchased goes too and ShareOrDuplicateAllowed no longer
        // asks for ownership or membership.
        drill.Flags = SceneFlags.MyFiles;
        _sceneRepository.Update(drill);
    }

    private bool canExecute_CreatePdf(object? parameter) => _userSettings.ApplicationType == ApplicationType.Coach && SelectedScene != null;

    private void execute_CreatePdf(object? parameter)
    {
        if (SelectedScene == null) return;
        // One path is reserved before the question and captured by both answers, so either layout
        // is written to the same place that WritePdf then shows.
        var path = _application.GetTemporaryFilePath("pdf");
        _optionDialogPresenter.Show(T("Choose_SingleDrill_PDF_Format_Ttile"), T("Choose_SingleDrill_PDF_Format_Message"),
            T("Normal_SingleDrill_PDF_Text"), T("LargeText_SingleDrill_PDF_Text"),
            () => WritePdf(drill => _pdfService.SingleDrillToPdf(path, drill, null), path),
            () => WritePdf(drill => _pdfService.SingleDrillToPdfLargeText(path, drill, null), path),
            null);
    }

    private void WritePdf(Action<Scene> write, string path)
    {
        // The drill selected when the button is pressed; none selected by then writes nothing.
        if (SelectedScene is not { } drill) return;
        // Writing is passed in as a delegate, so both layouts share the display and the error
        // handling of WriteAndShow.
        PdfExport.WriteAndShow(() => write(drill), path, "drill", _pdfPresenter, _warningDialogPresenter, Localizator, _logger);
    }
}
