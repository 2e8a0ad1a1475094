/*
 * Drives a share from choosing recipients to the final report. NavigateTo takes the drill or plan
 * and fills the lists; Send then fixes the recipients and starts a chain of callbacks: reserve
 * space, schedule Upload, build the archive, upload it, send the message. WaitingResponse is true
 * for the length of that chain and falls on each handled ending. Errors reported by the service
 * end in Failed, while errors in building the archive are handled in Upload.
 */
using System.Collections.ObjectModel;
using System.Globalization;
using System.Text.RegularExpressions;
using System.Windows.Input;
using Microsoft.Extensions.Logging;
using Quarn;
using Quarn.Localization;
using Quarn.MVVM;
using Tavro.DataAccess;
using Tavro.DataAccess.Repositories;
using Tavro.Models;

namespace Tavro.ViewModels.Coach;

/// <summary>
/// Sends one drill or one plan to other users: the players of chosen teams, chosen players or one typed address. The
/// send reserves space, builds the exchange archive 100 ms later, uploads it and sends it, and reports to whom it went.
/// Empty and repeated addresses are left out, and an address that is not of the form name@domain is not sent but
/// reported as failed; a failure to build the archive ends the send with an error instead of waiting.
/// </summary>
public partial class ShareViewModel : BaseViewModel, INavigationAware
{
    public const int ArchiveDelayMilliseconds = 100;
    public const string ArchiveFailedMessage = "The file could not be prepared for sending.";

    private readonly ISceneRepository _sceneRepository;
    private readonly IPackageRepository _packageRepository;
    private readonly ITeamRepository _teamRepository;
    private readonly IPlayerRepository _playerRepository;
    private readonly IPackageInCalendarRepository _calendarRepository;
    private readonly IShareService _shareService;
    private readonly IUSerSettings _userSettings;
    private readonly ITavroApplication _application;
    private readonly Localizator _localizator;
    private readonly ILogger? _logger;
    private object? _attachment;
    private TypeSelection _currentSelection;
    private string? _email;
    private string? _message;
    private string[] _sentTo = [];
    private string[] _failed = [];
    private string? _errorMessage;
    private string? _progressMessage;
    private bool _waitingResponse;

    public ShareViewModel(ISceneRepository sceneRepository, IPackageRepository packageRepository, ITeamRepository teamRepository,
        IPlayerRepository playerRepository, IPackageInCalendarRepository packageInCalendarRepository, IShareService shareService,
        IUSerSettings userSettings, ITavroApplication application, Localizator localizator, ILogger? logger = null)
    {
        _sceneRepository = sceneRepository;
        _packageRepository = packageRepository;
        _teamRepository = teamRepository;
        _playerRepository = playerRepository;
        _calendarRepository = packageInCalendarRepository;
        _shareService = shareService;
        _userSettings = userSettings;
        _application = application;
        _localizator = localizator;
        _logger = logger;
        SendCommand = new BaseCommand(Send);
    }

    public enum TypeSelection
    {
        None = 0,
        Team = 1,
        Player = 2,
        Other = 3,
    }

    /// <summary>Where the archive step is queued: the main-thread task queue unless a test drives time itself.</summary>
    public Action<Action, int> ScheduleTask { get; set; } = MainThreadTaskScheduler.ScheduleTask;

    public object? Attachment
    {
        get => _attachment;
        set => Set(ref _attachment, value, nameof(Attachment));
    }

    public TypeSelection CurrentSelection
    {
        get => _currentSelection;
        set => Set(ref _currentSelection, value, nameof(CurrentSelection));
    }

    public ObservableCollection<SelectableItem<Team>> Teams { get; } = [];

    public ObservableCollection<SelectableItem<Player>> Players { get; } = [];

    public string? Email
    {
        get => _email;
        set => Set(ref _email, value, nameof(Email));
    }

    public string? Message
    {
        get => _message;
        set => Set(ref _message, value, nameof(Message));
    }

    /// <summary>
    /// Tests only that something is ticked or typed, not that an address can be used. A ticked team
    /// counts even if none of its players has an address; Recipients then returns nothing and Send
    /// ends without calling the service.
    /// </summary>
    public bool IsSelectionValid => CurrentSelection switch
    {
        TypeSelection.Team => Teams.Any(t => t.IsChecked),
        TypeSelection.Player => Players.Any(p => p.IsChecked),
        TypeSelection.Other => !string.IsNullOrEmpty(Email),
        _ => false,
    };

    public string[] SentToAdress
    {
        get => _sentTo;
        set => Set(ref _sentTo, value, nameof(SentToAdress));
    }

    public string[] FailedSendingToAdress
    {
        get => _failed;
        set => Set(ref _failed, value, nameof(FailedSendingToAdress));
    }

    public string? ErrorMessage
    {
        get => _errorMessage;
        set => Set(ref _errorMessage, value, nameof(ErrorMessage));
    }

    public string? ProgressMessage
    {
        get => _progressMessage;
        set => Set(ref _progressMessage, value, nameof(ProgressMessage));
    }

    public bool WaitingResponse
    {
        get => _waitingResponse;
        set => Set(ref _waitingResponse, value, nameof(WaitingResponse));
    }

    public Localizator Localizator => _localizator;

    public ICommand SendCommand { get; }

    /// <summary>The path of the last archive built, for a look at what was sent.</summary>
    public string? ArchivePath { get; private set; }

    /// <summary>
    /// Notifies even when the value is unchanged, so setting a result to the same content still
    /// reaches the listeners.
    /// </summary>
    private void Set<T>(ref T field, T value, string name)
    {
        field = value;
        NotifyPropertyChanged(name);
    }

    public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        // The list pattern accepts exactly one element, a Scene or a Package. Null, an empty
        // array, two elements or another type all end in the exception, before any state has been
        // changed.
        if (parameters is not [Scene or Package] || parameters[0] is not { } attachment)
            throw new ArgumentException("The share needs one drill or one plan.", nameof(parameters));
        Attachment = attachment;
        Email = "";
        Message = "";
        Teams.Clear();
        Players.Clear();
        ErrorMessage = "";
        FailedSendingToAdress = [];
        SentToAdress = [];
        CurrentSelection = TypeSelection.None;
        foreach (var team in _teamRepository.GetAll())
        {
            // The players are loaded with the team because ChosenAddresses expands ticked teams
            // from team.Players without asking the repository again.
            team.Players = [.. _teamRepository.GetAllPlayersInTeam(team)];
            Teams.Add(new SelectableItem<Team>(team, false));
        }
        foreach (var player in _playerRepository.GetAll())
            Players.Add(new SelectableItem<Player>(player, false));
    }

    public void NavigateFrom(Action? navigationEnded)
    {
    }

    public void RequestNavigateFrom(Action? proceed)
    {
    }

    /// <summary>The addresses as chosen, in list order, before any is left out.</summary>
    public IReadOnlyList<string?> ChosenAddresses() => CurrentSelection switch
    {
        TypeSelection.Other => [Email],
        TypeSelection.Player => [.. Players.Where(p => p.IsChecked).Select(p => p.Item.Email)],
        TypeSelection.Team => [.. Teams.Where(t => t.IsChecked).SelectMany(t => t.Item.Players ?? []).Select(p => p.Email)],
        _ => [],
    };

    /// <summary>The chosen addresses split into those sent (trimmed, each once, ignoring case) and those of no valid form.</summary>
    public (string[] Valid, string[] Invalid) Recipients()
    {
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var valid = new List<string>();
        var invalid = new List<string>();
        foreach (var raw in ChosenAddresses())
        {
            var address = raw?.Trim();
            if (string.IsNullOrEmpty(address) || !seen.Add(address)) continue;
            (AddressForm().IsMatch(address) ? valid : invalid).Add(address);
        }
        return ([.. valid], [.. invalid]);
    }

    [GeneratedRegex(@"^[^@\s]+@[^@\s]+\.[^@\s.]+$", RegexOptions.CultureInvariant)]
    private static partial Regex AddressForm();

    private void Send()
    {
        // Worked out once, here, and handed down the chain, so ticking other entries during the
        // wait does not change who receives this send. Attachment and Message are read later, when
        // their steps run.
        var (recipients, invalid) = Recipients();
        if (recipients.Length == 0)
        {
            // Nothing the server could deliver: the result lists the addresses that cannot be used.
            WaitingResponse = true;
            SentToAdress = [];
            FailedSendingToAdress = invalid;
            // Falls last, as after a real send, so both result lists are in place when a listener
            // sees the wait end.
            WaitingResponse = false;
            return;
        }
        WaitingResponse = true;
        ProgressMessage = _localizator.GetTranslationByKey("Connecting_To_Server_Message");
        _shareService.ReserveSpace(spaceId =>
        {
            ProgressMessage = _localizator.GetTranslationByKey("Preparing_Shared_File_For_Upload_Message");
            // The space id exists only inside this callback and must travel with the upload and
            // the message, which both refer to it.
            ScheduleTask(() => Upload(spaceId, recipients, invalid), ArchiveDelayMilliseconds);
        }, Failed);
    }

    /// <summary>
    /// Builds the archive, then uploads and sends it. Nothing reaches the reserved space unless the
    /// archive was written and could be opened.
    /// </summary>
    private void Upload(long spaceId, string[] recipients, string[] invalid)
    {
        Stream stream;
        try
        {
            ArchivePath = CreateArchive();
            // The stream outlives this method because the upload may finish later. Whichever
            // upload callback runs disposes it; a using block here could close it while it is
            // still being read.
            stream = File.OpenRead(ArchivePath);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException or ArgumentException)
        {
            // The filter covers what CreateArchive throws itself: FileNotFoundException from
            // AddFiles is an IOException, and a missing attachment gives
            // InvalidOperationException. Exception types outside the filter are passed on.
            _logger?.LogError(e, "The shared file could not be prepared");
            WaitingResponse = false;
            ErrorMessage = ArchiveFailedMessage;
            return;
        }
        ProgressMessage = _localizator.GetTranslationByKey("Uploading_Shared_File_Message");
        _shareService.UploadFileToReservedSpace(spaceId, stream, () =>
        {
            // The file has been uploaded by now, and sending the message needs only the space id.
            stream.Dispose();
            var (name, type) = FileNameAndType();
            _shareService.SendMessage(Message ?? "", recipients, _userSettings.UserId, _userSettings.Email ?? "", name, type, spaceId, (sent, failed) =>
            {
                SentToAdress = sent;
                FailedSendingToAdress = [.. failed, .. invalid];
                WaitingResponse = false;
            }, Failed);
        }, (code, message) =>
        {
            stream.Dispose();
            Failed(code, message);
        }, null);
    }

    /// <summary>
    /// Shared ending for errors from reserving, uploading and sending. Only the code picks the
    /// text: 503 gives the no-connection message, any other, such as 500, the server error; the
    /// service's own message is not shown.
    /// </summary>
    private void Failed(int code, string message)
    {
        WaitingResponse = false;
        ErrorMessage = _localizator.GetTranslationByKey(code == 503 ? "No_Internet_Connection_Message" : "Server_Error_Message");
    }

    /// <summary>
    /// The picture and video patterns must stand before the plain Scene pattern, which takes all
    /// remaining drills as animations. A null attachment reaches the last arm and throws.
    /// </summary>
    private (string Name, RecievedFileType Type) FileNameAndType() => Attachment switch
    {
        Package plan => (plan.Name ?? "", RecievedFileType.Package),
        Scene { Type: SceneType.Picture } drill => (drill.Name, RecievedFileType.Picture),
        Scene { Type: SceneType.Video } drill => (drill.Name, RecievedFileType.Video),
        Scene drill => (drill.Name, RecievedFileType.Animation),
        _ => throw new InvalidOperationException("Nothing to share."),
    };

    /// <summary>Writes the exchange archive of the drill or plan into the temporary folder and returns its path.</summary>
    public string CreateArchive()
    {
        var archive = new HockeyArchive();
        switch (Attachment)
        {
            case Scene drill:
                // A copy is used so that clearing the two identifiers does not touch the drill
                // held in Attachment.
                var copy = drill.Clone();
                copy.Uid = 0;
                copy.Id = Guid.Empty;
                archive.Scene = copy;
                // The copy is the archive's member, but the files are looked up through the
                // original, which still has its identifiers.
                AddFiles(archive, copy, drill);
                break;
            case Package plan:
                // Unlike a drill, the plan is not copied: its scenes, and its team if it has one,
                // are set on the attached object itself.
                plan.ScenesInPackage = [.. _packageRepository.GetAllScenesInPackage(plan)];
                if (_packageRepository.GetTeamInPackage(plan) is { } team)
                {
                    team.Players = [.. _teamRepository.GetAllPlayersInTeam(team)];
                    team.Lineup = _teamRepository.GetAllLinesInTeam(team);
                    plan.Team = team;
                }
                archive.Package = plan;
                // The date is set only when the calendar has an entry for this plan.
                if (_calendarRepository.GetById(plan.Id) is { } entry) archive.Date = entry.Date;
                foreach (var drill in plan.ScenesInPackage) AddFiles(archive, drill, drill);
                break;
            default:
                throw new InvalidOperationException("Nothing to share.");
        }
        // Does nothing if the folder already exists.
        Directory.CreateDirectory(_application.TemporaryFolderPath);
        // Eight random characters, a dot and three more, for example "k3f9x0ab.q7z", so successive
        // archives do not share a fixed name.
        var path = Path.Combine(_application.TemporaryFolderPath, RandomName(8) + "." + RandomName(3));
        archive.Compress(path);
        return path;
    }

    /// <summary>
    /// Registers the files of one drill: member is the object inside the archive, stored the one
    /// the repository knows. Drawing file and preview are required, and a missing one throws, so an
    /// incomplete archive is never written; the audio comment is optional and skipped when absent.
    /// </summary>
    private void AddFiles(HockeyArchive archive, Scene member, Scene stored)
    {
        var file = _sceneRepository.GetFilePath(stored);
        if (file == null || !File.Exists(file)) throw new FileNotFoundException("The drill \"" + stored.Name + "\" has no file in the library.", file);
        archive.SetSceneFilePath(member, file);
        var preview = _sceneRepository.GetPreviewPath(stored);
        if (preview == null || !File.Exists(preview)) throw new FileNotFoundException("The drill \"" + stored.Name + "\" has no preview in the library.", preview);
        archive.SetScenePreviewPath(member, preview);
        if (_sceneRepository.GetAudioCommentPath(stored) is { } audio && File.Exists(audio)) archive.SetAudioCommentPath(member, audio);
    }

    private static string RandomName(int length)
    {
        const string letters = "abcdefghijklmnopqrstuvwxyz0123456789";
        return string.Create(length, 0, (span, _) =>
        {
            // GetInt32 excludes its upper bound, so with 36 letters the index runs from 0 to 35
            // and stays inside the string.
            for (var i = 0; i < span.Length; i++) span[i] = letters[System.Security.Cryptography.RandomNumberGenerator.GetInt32(letters.Length)];
        });
    }
}
