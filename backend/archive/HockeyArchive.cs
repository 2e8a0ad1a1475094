using ICSharpCode.SharpZipLib.Zip;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro;

/// <summary>
/// The exchange archive of one drill or one practice plan: a flat ZIP with "details.json" and the files it names.
/// Built in memory and written with <see cref="Compress"/>, or read from an archive file or an unpacked folder;
/// reading never throws, it records <see cref="IsValid"/> and <see cref="Exception"/>.
/// </summary>
public class HockeyArchive : IHockeyArchive
{
    public const string DetailsFileName = "details.json";
    private const string OldFormatMarker = "index.xml";

    public static readonly IReadOnlyDictionary<string, string> LegacyTagsMapping = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["STICK_HANDLING"] = "STICK-HANDLING",
        ["WARMUP"] = "WARM UP",
    };

    private readonly Dictionary<Scene, string> _files = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Scene, string> _previews = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Scene, string> _audioComments = new(ReferenceEqualityComparer.Instance);
    private readonly string? _workingFolder;
    private readonly ArchiveLimits _limits = ArchiveLimits.Default;
    private Scene? _scene;
    private Package? _package;

    /// <summary>An empty archive to build.</summary>
    public HockeyArchive()
    {
    }

    /// <summary>Reads an archive that was unpacked into <paramref name="folderPath"/> earlier.</summary>
    public HockeyArchive(string folderPath)
    {
        _workingFolder = folderPath;
        Read(allowOldForm: false);
    }

    /// <summary>Unpacks <paramref name="archivePath"/> into <paramref name="workingFolder"/> and reads it there.</summary>
    public HockeyArchive(string archivePath, string workingFolder, ILogger? logger = null, ArchiveLimits? limits = null)
    {
        _workingFolder = workingFolder;
        _limits = limits ?? ArchiveLimits.Default;
        try
        {
            ZipUtils.UnZip(archivePath, workingFolder, logger, _limits);
            if (File.Exists(Path.Combine(workingFolder, OldFormatMarker)))
                throw new FormatException("File has a format that is no longer supported.");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the ZIP library throws for a damaged archive, the archive is recorded as invalid.
            Exception = e;
            return;
        }
        Read(allowOldForm: true);
    }

    /// <summary>An archive that could not even be opened.</summary>
    private HockeyArchive(Exception exception)
    {
        _workingFolder = "";
        Exception = exception;
    }

    public bool IsValid { get; private set; }

    public Exception? Exception { get; private set; }

    /// <summary>The drill of a drill archive; null for a plan archive. Setting it makes this a drill archive.</summary>
    public Scene? Scene
    {
        get => _scene;
        set
        {
            _scene = value;
            if (value != null)
                _package = null;
        }
    }

    /// <summary>The plan of a plan archive; null for a drill archive. Setting it makes this a plan archive.</summary>
    public Package? Package
    {
        get => _package;
        set
        {
            _package = value;
            if (value != null)
                _scene = null;
        }
    }

    /// <summary>The date of the plan's calendar entry.</summary>
    public DateTime? Date { get; set; }

    public string? GetSceneFilePath(Scene scene) => _files.GetValueOrDefault(scene);

    public string? GetScenePreviewPath(Scene scene) => _previews.GetValueOrDefault(scene);

    public string? GetAudioCommentFilePath(Scene scene) => _audioComments.GetValueOrDefault(scene);

    public void SetSceneFilePath(Scene scene, string path) => _files[Member(scene)] = path;

    public void SetScenePreviewPath(Scene scene, string path) => _previews[Member(scene)] = path;

    public void SetAudioCommentPath(Scene scene, string path) => _audioComments[Member(scene)] = path;

    /// <summary>Writes the archive to <paramref name="filePath"/>, replacing a file of that name.</summary>
    public void Compress(string filePath)
    {
        if (_workingFolder != null)
            throw new NotImplementedException("An archive that was read cannot be written again.");
        if (_scene == null && _package == null)
            throw new InvalidOperationException("Could not compress archive without a valid data type");

        var drills = Drills().ToList();
        if (drills.Count > _limits.MaxPlanDrills)
            throw new InvalidOperationException("The plan holds " + drills.Count + " drills, more than the " + _limits.MaxPlanDrills + " an archive can carry.");
        // The drill number of every drill: its place in the archive, the same for its three files.
        var names = new Dictionary<Scene, (string File, string Preview, string? Audio)>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < drills.Count; i++)
        {
            var drill = drills[i];
            var number = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var file = GetSceneFilePath(drill) ?? throw new InvalidOperationException("The drill \"" + drill.Name + "\" has no main file.");
            var preview = GetScenePreviewPath(drill) ?? throw new InvalidOperationException("The drill \"" + drill.Name + "\" has no preview.");
            var audio = GetAudioCommentFilePath(drill);
            names[drill] = (number + Path.GetExtension(file), number + "-preview" + Path.GetExtension(preview),
                audio == null ? null : number + "-audio" + Path.GetExtension(audio));
        }

        var details = ArchiveDetailsWriter.Write(this, d => names[d]);
        using var output = new FileStream(filePath, FileMode.Create, FileAccess.Write);
        using var zip = new ZipOutputStream(output);
        var bytes = new System.Text.UTF8Encoding(false).GetBytes(details);
        zip.PutNextEntry(new ZipEntry(DetailsFileName) { Size = bytes.Length });
        zip.Write(bytes, 0, bytes.Length);
        zip.CloseEntry();
        foreach (var (drill, path) in _files)
            ZipUtils.AddFile(zip, names[drill].File, path);
        foreach (var (drill, path) in _previews)
            ZipUtils.AddFile(zip, names[drill].Preview, path);
        foreach (var (drill, path) in _audioComments)
            ZipUtils.AddFile(zip, names[drill].Audio!, path);
        zip.Finish();
    }

    /// <summary>
    /// Reads the drill file of every animation in the archive, so an import reports success only for drills that
    /// open; a file that is missing or is no drill file throws <see cref="InvalidDataException"/> naming its drill.
    /// </summary>
    public void ReadDrillFiles(ISpielfeldModelSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(serializer);
        foreach (var drill in Drills().Where(d => d.Type == SceneType.Animation))
        {
            var path = GetSceneFilePath(drill);
            if (path == null || !File.Exists(path))
                throw new InvalidDataException("The drill \"" + drill.Name + "\" has no drill file in the archive.");
            try
            {
                serializer.Deserialize(path);
            }
            catch (Exception e) when (e is DrillFileException or IOException or UnauthorizedAccessException)
            {
                throw new InvalidDataException("The file of the drill \"" + drill.Name + "\" is not a drill file.", e);
            }
        }
    }

    internal static HockeyArchive Failed(Exception exception) => new(exception);

    /// <summary>The drills of the content, in archive order.</summary>
    internal IEnumerable<Scene> Drills() =>
        _scene != null ? [_scene] : _package?.ScenesInPackage.Cast<Scene>() ?? [];

    private Scene Member(Scene scene)
    {
        if (!Drills().Any(d => ReferenceEquals(d, scene)))
            throw new ArgumentException("This scene does not exist in the archive data");
        return scene;
    }

    private void Read(bool allowOldForm)
    {
        try
        {
            var detailsPath = Path.Combine(_workingFolder!, DetailsFileName);
            if (new FileInfo(detailsPath) is { Exists: true } info && info.Length > _limits.MaxDetailsBytes)
                throw new FormatException("\"" + DetailsFileName + "\" is larger than " + _limits.MaxDetailsBytes + " bytes.");
            var details = JsonText.ParseObject(File.ReadAllText(detailsPath));
            var reader = new ArchiveDetailsReader(_workingFolder!, _limits.MaxPlanDrills);
            if (details.ContainsKey("package"))
            {
                Package = reader.ReadPackage(details["package"] as JObject ?? throw new FormatException("\"package\" is not an object."), out var date);
                Date = date;
                IsValid = true;
            }
            else if (details.ContainsKey("scene"))
            {
                Scene = reader.ReadScene(details["scene"] as JObject ?? throw new FormatException("\"scene\" is not an object."));
                IsValid = true;
            }
            else if (allowOldForm && details["scenes"] is JArray old)
            {
                foreach (var drill in old)
                    Scene = reader.ReadScene(drill as JObject ?? throw new FormatException("A drill is not an object."));
                IsValid = Scene != null;
            }
            if (IsValid)
                reader.RecordFiles(this);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _scene = null;
            _package = null;
            IsValid = false;
            Exception = e;
        }
    }

    internal void Record(Scene scene, string file, string preview, string? audio)
    {
        _files[scene] = file;
        _previews[scene] = preview;
        if (audio != null)
            _audioComments[scene] = audio;
    }
}
