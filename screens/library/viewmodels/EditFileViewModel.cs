/*
 * Drives one editing session of a drill, from NavigateTo, which loads the drill and its choices,
 * to a save or a discard. Property setters, ticked choices and changes of the drill or its player
 * counts end in modelChanged, which raises the flag that gates both saving and the discard
 * question. Imports and the editors' hand-backs only fill fields and flag what is new; store later
 * writes just the flagged content, inside one transaction. NavigateTo must run first, since it
 * supplies the navigation callback and clears the flags after loading. Picture previews are made
 * in the background and matched to their pick by a running number.
 */
using System.Collections.ObjectModel;
using System.ComponentModel;
using System.Windows.Input;
using AudioClip = Engine.AudioClip;
using Quarn;
using Quarn.Engine;
using Quarn.Localization;
using Quarn.MVVM;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Models;
using Tavro.Utilities;

namespace Tavro.ViewModels.Coach;

/// <summary>
/// One edit of a drill: its texts, ratings, player counts, tags and levels, and its content (the rink animation with
/// its voice comment, or an imported picture or video). Nothing is stored before the save command.
/// </summary>
public class EditFileViewModel : BaseViewModel, INavigationAware
{
    /// <summary>
    /// This is 15 × 1024 × 1024. ImportVideo refuses only what is larger, so a file of 15,728,640
    /// bytes passes and one of 15,728,641 does not.
    /// </summary>
    public const long MaxVideoFileBytes = 15_728_640;
    public const float MaxVideoDurationSeconds = 45.0f;
    public const int PreviewMaxHeight = 1500;

    private readonly ISceneRepository _sceneRepository;
    private readonly LevelRepository _levelRepository;
    private readonly TagRepository _tagRepository;
    private readonly IUSerSettings _userSettings;
    private readonly ICreatorPresenter _creatorPresenter;
    private readonly IImagePresenter _imagePresenter;
    private readonly IImagePicker _imagePicker;
    private readonly IVideoPicker _videoPicker;
    private readonly IOptionDialogPresenter _optionDialogPresenter;
    private readonly IWarningDialogPresenter _warningDialogPresenter;
    private readonly ITavroApplication _application;
    private readonly Func<Scene, AudioClip?> _loadStoredComment;
    private readonly SynchronizationService _synchronizationService;

    private Action<string, object?[]?>? _navigateAway;
    /// <summary>
    /// Path of a picked picture or video that is not saved yet. While set it goes before
    /// _sceneFilePath, and a successful save deletes the file it names.
    /// </summary>
    private string? _importedFile;
    // Counts the picks whose preview is being made; only the latest one's preview is used.
    private int _previewPick;
    private bool _modelHasChanged;
    /// <summary>
    /// Set by imports and by the rink editor; without it store leaves the stored preview alone, so
    /// a mere text change does not write the picture again.
    /// </summary>
    private bool _previewHasChanged;
    /// <summary>
    /// Set only when an editor hands back a model, and the condition for store to write the
    /// animation or the drawings over a video.
    /// </summary>
    private bool _spielfeldDataModelGasChanged;
    /// <summary>
    /// Path of the stored picture or video as given to NavigateTo; it stays null for an animation
    /// drill, whose second parameter is a model instead.
    /// </summary>
    private string? _sceneFilePath;
    /// <summary>
    /// Lazy, so the stored clip is read when an editor is first opened and not when the drill is
    /// merely shown or its texts are edited.
    /// </summary>
    private Lazy<AudioClip?> _audioComment = new(() => null);
    // Only a clip the rink editor handed back is written; the stored comment stays as it is otherwise.
    private bool _audioCommentFromEditor;

    private Scene? _scene;
    /// <summary>
    /// The counts object currently listened to, remembered because the drill may already hold
    /// another one when the handler has to come off the old one.
    /// </summary>
    private Players? _trackedPlayers;
    private byte[]? _preview;
    private Spielfeld_DataModel? _animation;
    private ObservableCollection<SelectableItem<TagWithSynonyms>> _tags = [];
    private ObservableCollection<SelectableItem<Level>> _levels = [];

    public EditFileViewModel(ISceneRepository sceneRepository, LevelRepository levelRepository, TagRepository tagRepository, IUSerSettings userSettings,
        ICreatorPresenter creatorPresenter, IImagePresenter imagePresenter, IImagePicker imagePicker, IVideoPicker videoPicker,
        IOptionDialogPresenter optionDialogPresenter, IWarningDialogPresenter warningDialogPresenter, Localizator localizator, ITavroApplication application,
        SynchronizationService synchronizationService)
        : this(sceneRepository, levelRepository, tagRepository, userSettings, creatorPresenter, imagePresenter, imagePicker, videoPicker,
            optionDialogPresenter, warningDialogPresenter, localizator, application, synchronizationService, null)
    {
    }

    internal EditFileViewModel(ISceneRepository sceneRepository, LevelRepository levelRepository, TagRepository tagRepository, IUSerSettings userSettings,
        ICreatorPresenter creatorPresenter, IImagePresenter imagePresenter, IImagePicker imagePicker, IVideoPicker videoPicker,
        IOptionDialogPresenter optionDialogPresenter, IWarningDialogPresenter warningDialogPresenter, Localizator localizator, ITavroApplication application,
        SynchronizationService synchronizationService, Func<Scene, AudioClip?>? loadStoredComment)
    {
        _synchronizationService = synchronizationService;
        _sceneRepository = sceneRepository;
        _levelRepository = levelRepository;
        _tagRepository = tagRepository;
        _userSettings = userSettings;
        _creatorPresenter = creatorPresenter;
        _imagePresenter = imagePresenter;
        _imagePicker = imagePicker;
        _videoPicker = videoPicker;
        _optionDialogPresenter = optionDialogPresenter;
        _warningDialogPresenter = warningDialogPresenter;
        _application = application;
        Localizator = localizator;
        // Without a loader from the caller, the clip comes from the path the repository gives for
        // the drill. The lambda runs only when _audioComment is first read.
        _loadStoredComment = loadStoredComment ?? (scene => AudioUtilities.LoadAudioClipFromFile(_sceneRepository.GetAudioCommentPath(scene)));

        // The commands watch this view model for property changes to ask their conditions again.
        // Fields that a condition reads, such as _importedFile, raise nothing themselves, so they
        // have to be set before a property that does.
        IList<INotifyPropertyChanged> self = [this];
        DiscardCommand = new BaseCommand(execute_Discard);
        EditLevelsCommand = new BaseCommand(() => _navigateAway?.Invoke("EditLevels", []));
        EditTagsCommand = new BaseCommand(() => _navigateAway?.Invoke("EditTags", []));
        ImportImageFromCameraCommand = new RelayCommand(_ => ImportPicture(MediaType.Camera), _ => Scene?.Type == SceneType.Picture, self);
        ImportImageFromGalleryCommand = new RelayCommand(_ => ImportPicture(MediaType.Library), _ => Scene?.Type == SceneType.Picture, self);
        ImportVideoFromCameraCommand = new RelayCommand(_ => ImportVideo(MediaType.Camera), _ => Scene?.Type == SceneType.Video, self);
        ImportVideoFromGalleryCommand = new RelayCommand(_ => ImportVideo(MediaType.Library), _ => Scene?.Type == SceneType.Video, self);
        ImportVideoThumbnailCommand = new BaseCommand(ImportThumbnail);
        OpenPreviewCommand = new RelayCommand(_ => OpenPreview(), _ => CanOpenPreview, self);
        RefreshAttributesCommand = new BaseCommand(RefreshAttributes);
        SaveCommand = new RelayCommand(_ => Save(), _ => CanSave, self);
    }

    public Localizator Localizator { get; }
    public IUSerSettings UserSettings => _userSettings;

    public ICommand DiscardCommand { get; }
    public ICommand EditLevelsCommand { get; }
    public ICommand EditTagsCommand { get; }
    public ICommand ImportImageFromCameraCommand { get; }
    public ICommand ImportImageFromGalleryCommand { get; }
    public ICommand ImportVideoFromCameraCommand { get; }
    public ICommand ImportVideoFromGalleryCommand { get; }
    public ICommand ImportVideoThumbnailCommand { get; }
    public ICommand OpenPreviewCommand { get; }
    public ICommand RefreshAttributesCommand { get; }
    public RelayCommand SaveCommand { get; }

    public Scene? Scene
    {
        get => _scene;
        set
        {
            // The handlers come off the old drill and its counts before the new ones are attached;
            // otherwise a later change of the old drill would mark this one as changed.
            if (_scene != null) _scene.PropertyChanged -= scene_PropertyChanged;
            TrackPlayers(null);
            _scene = value;
            if (_scene != null)
            {
                _scene.PropertyChanged += scene_PropertyChanged;
                TrackPlayers(_scene.Players);
            }
            NotifyPropertyChanged(nameof(Scene));
        }
    }

    public byte[]? Preview
    {
        get => _preview;
        set
        {
            _preview = value;
            NotifyPropertyChanged(nameof(Preview));
        }
    }

    public Spielfeld_DataModel? Animation
    {
        get => _animation;
        set
        {
            _animation = value;
            NotifyPropertyChanged(nameof(Animation));
        }
    }

    public ObservableCollection<SelectableItem<TagWithSynonyms>> Tags
    {
        get => _tags;
        set
        {
            _tags = value;
            NotifyPropertyChanged(nameof(Tags));
        }
    }

    public ObservableCollection<SelectableItem<Level>> Levels
    {
        get => _levels;
        set
        {
            _levels = value;
            NotifyPropertyChanged(nameof(Levels));
        }
    }

    /// <summary>Whether the drill has changes that a save would write.</summary>
    public bool HasChanges => _modelHasChanged;

    /// <summary>
    /// A picture or video needs both a preview and a main file, picked or stored. A new picture
    /// drill therefore stays unsavable until a pick's preview is ready, while a stored one with
    /// path and preview becomes savable as soon as one tag is ticked.
    /// </summary>
    private bool CanSave => Scene?.Type switch
    {
        null => false,
        SceneType.Animation => Animation != null && _modelHasChanged,
        SceneType.Picture or SceneType.Video => Preview != null && (_importedFile != null || _sceneFilePath != null) && _modelHasChanged,
        _ => _modelHasChanged,
    };

    /// <summary>
    /// An animation can be opened even when it has no model yet, because OpenPreview then starts
    /// from a default one; the other kinds need a file.
    /// </summary>
    private bool CanOpenPreview => Scene != null && (Scene.Type == SceneType.Animation || _importedFile != null || _sceneFilePath != null);

    /// <summary>
    /// Each property notification counts as an edit, and the flag is raised first so that listeners
    /// asking CanSave already see it. Code that sets properties without an edit by the user has to
    /// put the flag back afterwards, as NavigateTo and updateTags do.
    /// </summary>
    public override void NotifyPropertyChanged(string propertyName)
    {
        modelChanged();
        base.NotifyPropertyChanged(propertyName);
    }

    private void modelChanged()
    {
        _modelHasChanged = true;
        // The command is asked directly because ticking a choice or changing the drill raises no
        // property change on this view model. SaveCommand is null until the constructor's last
        // statement, hence the null check.
        SaveCommand?.UpdateCanExecute();
    }

    /// <summary>
    /// Serves the drill and its player counts alike; the sender tells them apart, so only the drill
    /// itself can cause the counts to be tracked anew.
    /// </summary>
    private void scene_PropertyChanged(object? sender, PropertyChangedEventArgs e)
    {
        // A new counts object takes over the tracking of the old one.
        if (e.PropertyName == nameof(Scene.Players) && sender == _scene) TrackPlayers(_scene!.Players);
        modelChanged();
    }

    /// <summary>
    /// Null only detaches. At most one counts object is listened to at a time.
    /// </summary>
    private void TrackPlayers(Players? players)
    {
        if (_trackedPlayers != null) _trackedPlayers.PropertyChanged -= scene_PropertyChanged;
        _trackedPlayers = players;
        if (players != null) players.PropertyChanged += scene_PropertyChanged;
    }

    /// <summary>
    /// Expects the drill first, then a file path (picture, video) or a model (animation), then the
    /// preview as a byte array. The last two may be missing or null; a second value of the wrong
    /// type is read as null, whereas a wrong preview type throws.
    /// </summary>
    public void NavigateTo(Action<string, object?[]?>? navigateAway, object?[]? parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        _importedFile = null;
        // Makes a preview still in the works for the previous drill fail the number check in
        // MakePreview, so it cannot land in this one.
        _previewPick++;
        _navigateAway = navigateAway;
        var drill = (Scene)parameters[0]!;
        // Nothing of the previous drill's content may leak into this one.
        Animation = null;
        _sceneFilePath = null;
        Scene = drill;
        if (drill.Type != SceneType.Animation) _sceneFilePath = parameters.Length > 1 ? parameters[1] as string : null;
        else Animation = parameters.Length > 1 ? parameters[1] as Spielfeld_DataModel : null;
        // The drawings over a video are kept as the drill's second animation; they open with the video again.
        if (drill.Type == SceneType.Video && drill.Id != Guid.Empty) Animation = _sceneRepository.GetAnimation2(drill);
        var preview = parameters.Length > 2 ? parameters[2] : null;
        if (preview != null && preview is not byte[]) throw new ArgumentException("Second argument must be of type byte[]");
        Preview = (byte[]?)preview;
        // Captures the local drill rather than the Scene property, so the clip belongs to this
        // drill whenever it is loaded.
        _audioComment = new Lazy<AudioClip?>(() => _loadStoredComment(drill));
        _audioCommentFromEditor = false;
        updateLevels();
        Tags = BuildTagChoices(_ => false);
        foreach (var choice in Tags.Where(t => t.Item.ContainsAny(drill.Tags))) choice.IsChecked = true;
        foreach (var level in drill.Levels)
        {
            // Levels are matched by Id, since the drill may hold other instances than the list
            // just read. A level that no longer exists has no match and is passed over here.
            var match = Levels.LastOrDefault(l => l.Item.Id == level.Id);
            if (match != null) match.IsChecked = true;
        }
        // Has to come after all the loading above: the setters and the ticks mark the drill as
        // changed, and a drill just opened would otherwise offer a save and ask about discarding.
        _modelHasChanged = false;
        _previewHasChanged = false;
        _spielfeldDataModelGasChanged = false;
        SaveCommand.UpdateCanExecute();
        // Removing first keeps the handler single when NavigateTo runs twice without NavigateFrom
        // between; removing one that is not attached does nothing.
        _tagRepository.TagsChanged -= updateTags;
        _tagRepository.TagsChanged += updateTags;
    }

    public void RequestNavigateFrom(Action? proceed)
    {
        // With unsaved changes, proceed runs only from the yes answer. Save and the discard
        // command clear the flag before they navigate, so they pass here without a question.
        if (!_modelHasChanged)
        {
            proceed?.Invoke();
            return;
        }
        AskDiscard(() => proceed?.Invoke());
    }

    public void NavigateFrom(Action? navigationEnded)
    {
        // Ends the repository's hold on this view model, and the rebuilding of its tags, once the
        // screen is left.
        _tagRepository.TagsChanged -= updateTags;
        navigationEnded?.Invoke();
    }

    private string T(string key) => Localizator.GetTranslationByKey(key);

    private void AskDiscard(Action yes) =>
        _optionDialogPresenter.Show(T("Discard_Scene_Changes_Title"), T("Discard_Scene_Changes_Message"), T("Yes_Text"), T("No_Text"), yes, null, null);

    private void Warn(string titleKey, string messageKey) => _warningDialogPresenter.Show(T(titleKey), T(messageKey));

    /// <summary>
    /// Builds a full new list without any ticks; callers that want to keep the selection must
    /// remember the Ids before and tick them again after, as RefreshAttributes does.
    /// </summary>
    private void updateLevels()
    {
        var levels = new ObservableCollection<SelectableItem<Level>>();
        foreach (var level in _levelRepository.GetAll())
        {
            var choice = new SelectableItem<Level>(level) { DisplayName = Localizator.GetTranslation(level.Name) };
            choice.PropertyChanged += choice_PropertyChanged;
            levels.Add(choice);
        }
        Levels = levels;
    }

    /// <summary>After a change of the tag list the choices made so far stay made, also for a tag that was renamed or merged.</summary>
    private void updateTags()
    {
        // Collects all names of the ticked groups, not just the main ones. If the ticked group A
        // with synonym B is merged into C, and C now lists A or B among its names, C comes out
        // ticked.
        var chosen = Tags.Where(t => t.IsChecked).SelectMany(t => t.Item.GetSynonymsWithMainTag()).ToHashSet(StringComparer.Ordinal);
        // The Tags setter raises the change flag, but a new tag list is no edit of the drill, so
        // the earlier value is put back below.
        var changed = _modelHasChanged;
        Tags = BuildTagChoices(group => group.ContainsAny(chosen));
        _modelHasChanged = changed;
        SaveCommand.UpdateCanExecute();
    }

    private ObservableCollection<SelectableItem<TagWithSynonyms>> BuildTagChoices(Func<TagWithSynonyms, bool> isChecked)
    {
        var tags = new ObservableCollection<SelectableItem<TagWithSynonyms>>();
        foreach (var group in _tagRepository.GetAllTagsWithSynonyms())
        {
            // The tick is given to the constructor before the handler is attached, so building the
            // list does not itself count as a change by way of choice_PropertyChanged.
            var choice = new SelectableItem<TagWithSynonyms>(group, isChecked(group)) { DisplayName = Localizator.GetTranslation(group.Tag.Name) };
            choice.PropertyChanged += choice_PropertyChanged;
            tags.Add(choice);
        }
        return tags;
    }

    private void choice_PropertyChanged(object? sender, PropertyChangedEventArgs e) => modelChanged();

    private void RefreshAttributes()
    {
        // Remembers Ids rather than names or objects, so a renamed level keeps its tick and a
        // removed one simply drops out.
        var levelIds = Levels.Where(l => l.IsChecked).Select(l => l.Item.Id).ToHashSet();
        var tagNames = Tags.Where(t => t.IsChecked).Select(t => t.Item.Tag.Name).ToHashSet(StringComparer.Ordinal);
        updateLevels();
        foreach (var level in Levels.Where(l => levelIds.Contains(l.Item.Id))) level.IsChecked = true;
        foreach (var tag in Tags.Where(t => tagNames.Contains(t.Item.Tag.Name))) tag.IsChecked = true;
    }

    private void ImportPicture(MediaType type) => _imagePicker.Show(type, path =>
    {
        if (!File.Exists(path))
        {
            Warn("Importing_Nonexistent_File_Title", "Importing_Nonexistent_File_Message");
            return;
        }
        MakePreview(path, preview =>
        {
            // The path is set before Preview, whose setter notifies: CanSave and CanOpenPreview
            // then already see the new file. Until this callback runs, the earlier pick and
            // preview stay in force.
            _importedFile = path;
            Preview = preview;
            _previewHasChanged = true;
            modelChanged();
        });
    }, null);

    /// <summary>
    /// Makes the preview of a picked picture on a worker, so a large picture never holds up a frame. The pick takes
    /// effect when its preview is ready; one that another pick or another drill has replaced meanwhile is dropped.
    /// </summary>
    private void MakePreview(string path, Action<byte[]> use)
    {
        // Each call takes the next number. If pick 1 is still being decoded when pick 2 starts,
        // the counter is 2, and both the preview and the warning of pick 1 are ignored. Picture
        // and thumbnail imports share the counter.
        int pick = ++_previewPick;
        MainThreadTaskScheduler.RunInBackground(() => _imagePicker.GetPreviewAsJpeg(path, -1, PreviewMaxHeight), preview =>
        {
            if (pick == _previewPick) use(preview);
        }, _ =>
        {
            if (pick == _previewPick) WarnUnreadablePicture(path);
        });
    }

    // The header says which refusal it is; reading it costs no decode.
    private void WarnUnreadablePicture(string path)
    {
        PictureVerdict verdict;
        try
        {
            verdict = PictureLimits.ReadFile(path).Verdict;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            verdict = PictureVerdict.NotAPicture;
        }
        if (verdict == PictureVerdict.TooLarge) Warn("Importing_Too_Large_Picture_Title", "Importing_Too_Large_Picture_Message");
        else Warn("Importing_Unreadable_Picture_Title", "Importing_Unreadable_Picture_Message");
    }

    /// <summary>
    /// The duration limit is left to the picker, while existence and size are checked here. Nothing
    /// is changed until both checks pass, so a refused video leaves the earlier content in place.
    /// </summary>
    private void ImportVideo(MediaType type) => _videoPicker.Show(type, (path, preview) =>
    {
        if (!File.Exists(path))
        {
            Warn("Importing_Nonexistent_File_Title", "Importing_Nonexistent_File_Message");
            return;
        }
        if (new FileInfo(path).Length > MaxVideoFileBytes)
        {
            Warn("Importing_Too_Large_File_Title", "Importing_Too_Large_File_Message");
            return;
        }
        // Set before the properties below, whose notifications make the commands look at it. Those
        // setters also mark the drill as changed, so no separate call is needed.
        _importedFile = path;
        _previewHasChanged = true;
        Animation = Spielfeld_DataModel.GetDefaultDataModel_ForVideo();
        _audioComment = new Lazy<AudioClip?>(() => null);
        _audioCommentFromEditor = false;
        Preview = preview;
    }, MaxVideoDurationSeconds);

    /// <summary>
    /// Replaces only the preview: _importedFile stays untouched, so the chosen picture never
    /// becomes the drill's main file.
    /// </summary>
    private void ImportThumbnail() => _imagePicker.Show(MediaType.Library, path => MakePreview(path, preview =>
    {
        Preview = preview;
        modelChanged();
        _previewHasChanged = true;
    }), null);

    /// <summary>
    /// Chooses the viewer by the drill's kind. Both editors report back through their exit
    /// handlers, while a picture is only shown and changes nothing.
    /// </summary>
    private void OpenPreview()
    {
        var drill = Scene;
        if (drill == null) return;
        switch (drill.Type)
        {
            case SceneType.Animation:
                // Reading Value here is what loads the stored voice comment; later openings get
                // the same clip, or the one the editor handed back since.
                _creatorPresenter.Edit(Animation ?? Spielfeld_DataModel.GetDetaultDatamodel(), _audioComment.Value, exitCreatorHandler);
                break;
            case SceneType.Video:
                var video = _importedFile ?? _sceneFilePath;
                if (video == null) return;
                if (!File.Exists(video)) Warn("Playing_Missing_File_Title", "Playing_Missing_File_Message");
                _creatorPresenter.EditVideo(Animation ?? Spielfeld_DataModel.GetDefaultDataModel_ForVideo(), video, _audioComment.Value, exitVideoCreatorHandler);
                break;
            case SceneType.Picture:
                var picture = _importedFile ?? _sceneFilePath;
                if (picture == null) return;
                if (!File.Exists(picture))
                {
                    Warn("Playing_Missing_File_Title", "Playing_Missing_File_Message");
                    return;
                }
                _imagePresenter.Show(picture);
                break;
        }
    }

    /// <summary>The rink editor's hand-back: the new model, its picture and the voice comment it holds.</summary>
    internal void exitCreatorHandler(Spielfeld_DataModel? model, byte[]? picture, AudioClip? clip)
    {
        // Without a model nothing is taken over, and the drill keeps its animation, preview,
        // comment and change state.
        if (model == null) return;
        Animation = model;
        Preview = picture;
        _previewHasChanged = true;
        _spielfeldDataModelGasChanged = true;
        // A null clip leaves the earlier comment and its flag as they are, so closing the editor
        // without a clip does not remove a stored comment.
        if (clip != null)
        {
            _audioComment = new Lazy<AudioClip?>(() => clip);
            _audioCommentFromEditor = true;
        }
    }

    /// <summary>
    /// The video editor's hand-back: only the drawings are taken. The drill keeps the preview of its video, and a
    /// video drill holds no voice comment of its own.
    /// </summary>
    internal void exitVideoCreatorHandler(Spielfeld_DataModel? model, byte[]? picture, AudioClip? clip)
    {
        if (model == null) return;
        Animation = model;
        _spielfeldDataModelGasChanged = true;
    }

    /// <summary>
    /// Runs in a fixed order: check the pick, remember the drill's fields, copy the pick, store in
    /// one transaction, and only then release the clip, delete the pick and navigate. An exception
    /// leaves the pick, the clip and the change flag in place, so the save can be tried again.
    /// </summary>
    private void Save()
    {
        var drill = Scene;
        if (drill == null) return;
        // A picture or video drill is never stored without its main file.
        if (drill.Type is SceneType.Picture or SceneType.Video && _importedFile != null && !File.Exists(_importedFile))
        {
            Warn("Missing_Imported_File_Title", "Missing_Imported_File_Message");
            return;
        }
        // Taken before store touches the drill, because rolling back the transaction does not undo
        // changes made to the object in memory.
        var before = DrillFields.Of(drill);
        var pick = _importedFile;
        // The store gets a copy of the pick, so a save that is undone leaves the pick for the next try.
        var handedOver = pick != null && drill.Type is SceneType.Picture or SceneType.Video ? CopyOfPick(pick) : null;
        AudioClip? storedClip = null;
        try
        {
            // The row, its links and every file are stored together or not at all: a refused write leaves the drill as it was.
            _synchronizationService.ExecuteInTransactionIfAlreadyExists(_ => storedClip = store(drill, handedOver));
        }
        catch
        {
            before.RestoreTo(drill);
            throw;
        }
        finally
        {
            // Runs after success and failure alike. The whole folder goes, since CopyOfPick makes
            // one for each copy.
            if (handedOver != null) DeleteFolderQuietly(Path.GetDirectoryName(handedOver)!);
        }
        // Not earlier: a clip destroyed before the transaction succeeded would be missing from the
        // next try, as saveAudioComment passes over destroyed clips.
        storedClip?.Destroy();
        DeleteQuietly(pick);
        // Cleared before navigating, so RequestNavigateFrom does not ask about changes that are
        // already stored.
        _modelHasChanged = false;
        _navigateAway?.Invoke("FileBrowserView", null);
    }

    /// <summary>Writes the drill's row and its changed files; gives back the voice comment it stored, released only once it is kept.</summary>
    private AudioClip? store(Scene drill, string? importedCopy)
    {
        if (drill.Flags == SceneFlags.None) drill.Flags = SceneFlags.MyFiles;
        foreach (var choice in Tags)
        {
            // A group counts as carried under any of its names. If the drill has synonym B of main
            // tag A, a ticked group leaves B as it is instead of adding A, and an unticked one
            // removes both A and B.
            bool carried = choice.Item.ContainsAny(drill.Tags);
            if (choice.IsChecked && !carried)
            {
                drill.Tags.Add(choice.Item.Tag.Name);
            }
            else if (!choice.IsChecked && carried)
            {
                drill.Tags.Remove(choice.Item.Tag.Name);
                foreach (var synonym in choice.Item.Synonyms) drill.Tags.Remove(synonym.Name);
            }
        }
        // Rebuilt from the ticks alone, so a level that is no longer offered drops out of the
        // drill with this save.
        drill.Levels.Clear();
        drill.Levels.AddRange(Levels.Where(l => l.IsChecked).Select(l => l.Item));

        // An empty Id marks a drill that was never stored. The row is written before the files,
        // which are then attached to a drill the repository already knows.
        if (drill.Id == Guid.Empty)
        {
            // With a user Id below 1 the drill keeps the owner it came with.
            if (_userSettings.UserId >= 1) drill.OwnerId = _userSettings.UserId;
            _sceneRepository.Add(drill);
        }
        else
        {
            // Only a change of an already stored purchased drill sets the mark; adding a new one
            // does not.
            if (drill.Flags.HasFlag(SceneFlags.Purchased)) drill.IsEdited = true;
            _sceneRepository.Update(drill);
        }

        AudioClip? storedClip = null;
        switch (drill.Type)
        {
            case SceneType.Video:
                if (importedCopy != null) _sceneRepository.AddVideo(drill, importedCopy);
                if (_spielfeldDataModelGasChanged && Animation != null) _sceneRepository.AddAnimation2(drill, Animation);
                break;
            case SceneType.Picture:
                if (importedCopy != null) _sceneRepository.AddPicture(drill, importedCopy);
                break;
            case SceneType.Animation:
                if (_spielfeldDataModelGasChanged && Animation != null)
                {
                    _sceneRepository.AddAnimation(drill, Animation);
                    // Reached only along with a changed model, which is enough because
                    // exitCreatorHandler sets both flags in the same call.
                    if (_audioCommentFromEditor) storedClip = saveAudioComment(drill, _audioComment.Value);
                }
                break;
        }
        if (_previewHasChanged && Preview != null) _sceneRepository.AddPreview(drill, Preview);
        return storedClip;
    }

    /// <summary>
    /// Encodes the clip into a temporary file and hands that to the repository. The returned clip
    /// tells Save what to destroy after the transaction; null means nothing was written and a
    /// stored comment remains.
    /// </summary>
    private AudioClip? saveAudioComment(Scene drill, AudioClip? clip)
    {
        if (clip == null || clip.IsDestroyed) return null;
        var path = Path.Combine(_application.TemporaryFolderPath, Path.GetRandomFileName() + ".mp3");
        try
        {
            Mp3Utility.SaveAudioClip(clip, path);
            _sceneRepository.AddAudioComment(drill, path);
        }
        finally
        {
            // Stored, the encoding has moved into the file store; otherwise it is of no use.
            DeleteQuietly(path);
        }
        return clip;
    }

    /// <summary>A copy under the pick's own name, which the store keeps with the file.</summary>
    private string CopyOfPick(string pick)
    {
        // The random folder lets the copy keep its file name without clashing: clip.mp4 becomes
        // clip.mp4 inside a new folder, even if another clip.mp4 was copied before.
        var folder = Path.Combine(_application.TemporaryFolderPath, Path.GetRandomFileName());
        Directory.CreateDirectory(folder);
        var copy = Path.Combine(folder, Path.GetFileName(pick));
        File.Copy(pick, copy);
        return copy;
    }

    /// <summary>
    /// Swallows only IO and access errors. It runs in Save's finally block, where a throw would
    /// replace the save's own exception.
    /// </summary>
    private static void DeleteFolderQuietly(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left in the temporary folder, which is emptied at the next start.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// Accepts null, as Save calls it even when nothing was picked. A file that cannot be deleted
    /// must not turn a completed save into a failed one.
    /// </summary>
    private static void DeleteQuietly(string? path)
    {
        try
        {
            if (path != null && File.Exists(path)) File.Delete(path);
        }
        catch (IOException)
        {
            // Left in the temporary folder, which is emptied at the next start.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private void execute_Discard()
    {
        if (!_modelHasChanged)
        {
            _navigateAway?.Invoke("FileBrowserView", null);
            return;
        }
        AskDiscard(() =>
        {
            // Cleared first, otherwise leaving the screen would ask the same question a second
            // time through RequestNavigateFrom.
            _modelHasChanged = false;
            _navigateAway?.Invoke("FileBrowserView", null);
        });
    }
}
