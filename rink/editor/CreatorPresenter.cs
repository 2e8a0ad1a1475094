/*
 * Each way in, for editing or for playing, goes through PrepareOpen, which claims the single
 * editor slot and hides the app's own screens before CreatorControl starts. CreatorControl later
 * calls OnExitEditor or OnExitPlayer, which show the screens again and free the slot through
 * StopEditor. Only editing reports a result, through the callback stored by Edit or EditVideo;
 * three nulls mean there is none. Sport and logo changes are passed on at once, while a language
 * change waits for the next opening.
 */
using System.ComponentModel;
using Engine;
using Quarn.Localization;
using Tavro.Models;

namespace Tavro.Utilities;

/// <summary>
/// The door into the rink editor: keeps the editor in step with the user's language, sport and logo setting,
/// allows one open editor at a time, and turns its result into the drill model, a JPEG picture and the voice clip.
/// </summary>
public sealed class CreatorPresenter : ICreatorPresenter
{
    private readonly ICreatorViewHost _mainPanel;
    private readonly CreatorControl _creatorControl;
    private readonly IUSerSettings _userSettings;
    private readonly ILocalizator _localizator;
    private readonly ITavroApplication _application;
    private readonly IClubIconSource _synchronizedUserSettings;
    /// <summary>
    /// Holds the edited model between the exit and the moment the picture arrives, when both go to
    /// the callback together.
    /// </summary>
    private Spielfeld_DataModel? _tmpModel;
    private Action<Spielfeld_DataModel?, byte[]?, AudioClip?>? _onExitCreator;
    /// <summary>
    /// The clip loaded for a player, owned here: it lives until the next player opening destroys
    /// it. Clips passed to Edit and EditVideo are not stored in it.
    /// </summary>
    private AudioClip? _audioComment;
    private bool _creatorInUse;
    private bool _languageInvalidated;

    public CreatorPresenter(ICreatorViewHost mainPanel, CreatorControl creatorControl, IUSerSettings userSettings, ILocalizator localizator,
        ITavroApplication application, IClubIconSource synchronizedUserSettings)
    {
        _mainPanel = mainPanel ?? throw new ArgumentNullException(nameof(mainPanel));
        _creatorControl = creatorControl ?? throw new ArgumentNullException(nameof(creatorControl));
        _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
        _localizator = localizator ?? throw new ArgumentNullException(nameof(localizator));
        _application = application ?? throw new ArgumentNullException(nameof(application));
        _synchronizedUserSettings = synchronizedUserSettings ?? throw new ArgumentNullException(nameof(synchronizedUserSettings));
        // Applied once by hand, since the handlers attached below only react to later changes.
        ApplySport();
        ApplyLogo();
        _userSettings.PropertyChanged += OnUserSettingChanged;
        _synchronizedUserSettings.PropertyChanged += (_, e) =>
        {
            if (e.PropertyName == "ClubIcon") ApplyLogo();
        };
        _languageInvalidated = true;
        _creatorControl.UpdateTranslation(_localizator);
    }

    public bool SupportsModel(Spielfeld_DataModel model) => _creatorControl.CanPlayThisDatamodel(model);

    public void Edit(Spielfeld_DataModel model, AudioClip? audioComment, Action<Spielfeld_DataModel?, byte[]?, AudioClip?> onExit)
    {
        // Runs before the callback is stored, so a second call during an open session throws
        // without replacing the callback of that session.
        PrepareOpen();
        _onExitCreator = onExit;
        _creatorControl.EditExistingScene(model, OnExitEditor, audioComment);
    }

    public void EditVideo(Spielfeld_DataModel model, string videoPath, AudioClip? audioComment, Action<Spielfeld_DataModel?, byte[]?, AudioClip?> onExit)
    {
        // The screen has warned about the missing file; an editor over no video would only show an empty canvas.
        if (IsMissingFile(videoPath))
        {
            // The caller still gets its answer, with three nulls as for an uneditable file.
            // PrepareOpen has not run, so the slot stays free and the screens stay visible.
            onExit(null, null, null);
            return;
        }
        PrepareOpen();
        _onExitCreator = onExit;
        _creatorControl.EditExistingVideo(model, OnExitEditor, videoPath, audioComment);
    }

    public void Show(Spielfeld_DataModel model, string? name, string? audioCommentPath)
    {
        PrepareOpen();
        // Must follow PrepareOpen: loading destroys the previous clip, which a player that is
        // still open may be using.
        LoadAudioComment(audioCommentPath);
        _creatorControl.StartPlayer(model, OnExitPlayer, name ?? "", _audioComment);
    }

    public void ShowVideo(Spielfeld_DataModel? model, string videoPath, string? audioCommentPath)
    {
        if (IsMissingFile(videoPath)) return;
        PrepareOpen();
        LoadAudioComment(audioCommentPath);
        _creatorControl.StartVideoPlayer(model ?? Spielfeld_DataModel.GetDefaultDataModel_ForVideo(), OnExitPlayer, videoPath, _audioComment);
    }

    /// <summary>A local video path (not an address) with no file behind it.</summary>
    public static bool IsMissingFile(string? videoPath)
    {
        if (string.IsNullOrEmpty(videoPath)) return true;
        // A web address parses as an absolute URI that is no file, so it counts as present without
        // being checked. A relative path such as "clips/a.mp4" does not parse, leaves uri null and
        // is tested as written. For a file URI, LocalPath gives the plain path, with %20 turned
        // back into a space.
        if (Uri.TryCreate(videoPath, UriKind.Absolute, out Uri? uri) && !uri.IsFile) return false;
        string local = uri is { IsFile: true } ? uri.LocalPath : videoPath;
        if (File.Exists(local)) return false;
        Log.Warning("The video " + videoPath + " does not exist; the editor stays closed.");
        return true;
    }

    private void PrepareOpen()
    {
        if (_creatorInUse) throw new InvalidOperationException();
        // Translating here rather than on the setting change means several language changes
        // between two sessions cost one update.
        if (_languageInvalidated)
        {
            _creatorControl.UpdateTranslation(_localizator);
            _languageInvalidated = false;
        }
        _creatorInUse = true;
        _mainPanel.SetRootContentVisible(false);
    }

    private void LoadAudioComment(string? path)
    {
        // The old clip is released and cleared first, so an empty path leaves null and the last
        // drill's comment is not played again.
        _audioComment?.Destroy();
        _audioComment = null;
        if (!string.IsNullOrEmpty(path)) _audioComment = AudioUtilities.LoadAudioClipFromFile(path);
    }

    private void OnExitEditor(CreatorState state)
    {
        // Read before StopEditor, because activating the GUI for any state, OFF included,
        // overwrites this flag.
        if (!_creatorControl.GetFileCanBeEdited())
        {
            _mainPanel.SetRootContentVisible(true);
            StopEditor();
            _onExitCreator?.Invoke(null, null, null);
            return;
        }
        _tmpModel = _creatorControl.GetSpielfeld_DataModel();
        // The screens are drawn over the whole window: shown before the capture, they would be the drill's picture.
        _creatorControl.GetTexture(picture =>
        {
            _mainPanel.SetRootContentVisible(true);
            byte[] jpeg = picture.EncodeToJpg();
            // The callback receives only the JPEG bytes, so the texture is released as soon as it
            // is encoded.
            picture.Destroy();
            // Runs before StopEditor, while the slot is still taken: a callback that opens the
            // editor again from here would hit the exception in PrepareOpen.
            _onExitCreator?.Invoke(_tmpModel, jpeg, _creatorControl.GetAudioCommentClip());
            StopEditor();
        });
    }

    private void OnExitPlayer(CreatorState state)
    {
        _mainPanel.SetRootContentVisible(true);
        StopEditor();
    }

    private void StopEditor()
    {
        _creatorControl.StopCreator();
        _creatorInUse = false;
    }

    private void OnUserSettingChanged(object? sender, PropertyChangedEventArgs e)
    {
        switch (e.PropertyName)
        {
            case "SelectedLanguageTag": _languageInvalidated = true; break;
            case "SportMode": ApplySport(); break;
            case "UseLogoOnIce": ApplyLogo(); break;
        }
    }

    private void ApplySport()
    {
        SportMode sport = _userSettings.SportMode;
        // The two enums are matched by number, so values 0 to 2 must mean the same sport in both.
        // The constructor calls this too, so a value outside the range prevents the presenter from
        // being created.
        if ((int)sport is < 0 or > 2) throw new NotImplementedException();
        _creatorControl.SetActivateForSport((Sportmode)(int)sport);
    }

    private void ApplyLogo()
    {
        // With the setting off the ice stays without a logo. With it on, the club's icon comes
        // first, then the file at TavroIceLogoPath, and null if that file does not exist.
        if (!_userSettings.UseLogoOnIce) _creatorControl.SetLogoOnIce(null);
        else if (_synchronizedUserSettings.ClubIcon is { } icon) _creatorControl.SetLogoOnIce(icon);
        else _creatorControl.SetLogoOnIce(File.Exists(_application.TavroIceLogoPath) ? File.ReadAllBytes(_application.TavroIceLogoPath) : null);
    }
}
