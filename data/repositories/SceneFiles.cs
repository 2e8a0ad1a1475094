/*
 * Attaches files to a saved drill and finds them again. Content that arrives as bytes or as a
 * model is first written to the temporary folder; the path then goes to the file content
 * repository, and the drill's row keeps the resulting id in one of four columns. Reads go the
 * other way, from column to id to path. A drill needs its row before it can take a file.
 */
using System.Globalization;
using SqliteExtensions.SimpleOrm;
using SqliteExtensions.Synchronization;
using Tavro.Models;
using Tavro.Models.Mappers;
using Q = Tavro.Models.Queryable;

namespace Tavro.DataAccess;

/// <summary>The four stored files of a drill, each named by a file column of its row.</summary>
internal sealed class SceneFiles(SynchronizationService synchronizationService, IFileContentRepository fileContentRepository,
    ISpielfeldModelSerializer serializer, ITavroApplication application)
{
    public const string Preview = "preview_id";
    public const string Main = "file_id";
    public const string Animation2 = "animation_id";
    public const string AudioComment = "audio_comment_id";
    private const string WrongTypeMessage = "Scene is not of expected type";

    public void AddPreview(Scene scene, byte[] image, bool fromServer)
    {
        Check(scene, null);
        var path = Path.Combine(application.TemporaryFolderPath, "preview-" + scene.Id.ToString("D") + ".jpg");
        File.WriteAllBytes(path, image);
        Store(scene, path, Preview, fromServer);
    }

    public void AddModel(Scene scene, Spielfeld_DataModel model, string column, bool fromServer)
    {
        Check(scene, null);
        var path = Path.Combine(application.TemporaryFolderPath, scene.Id.ToString("D") + ".xml");
        serializer.Serialize(path, model);
        Store(scene, path, column, fromServer);
    }

    /// <summary>
    /// Takes a file that already exists. A path without an extension is renamed first: clip with
    /// mp4 becomes clip.mp4, replacing a file of that name, and the caller's old path is gone. An
    /// extension already there is kept, even if it differs from the default.
    /// </summary>
    public void AddFile(Scene scene, string path, string column, string defaultExtension, SceneType? requiredType, bool fromServer)
    {
        Check(scene, requiredType);
        if (!Path.HasExtension(path))
        {
            var named = path + "." + defaultExtension;
            File.Move(path, named, overwrite: true);
            path = named;
        }
        Store(scene, path, column, fromServer);
    }

    public string? GetPath(Scene scene, string column) => FileId(scene, column) is { } id ? fileContentRepository.GetPath(id) : null;

    /// <summary>True when the drill's row names a file of this kind that is no longer on disk.</summary>
    public bool IsMissing(Scene scene, string column) => FileId(scene, column) is { } id && fileContentRepository.GetPath(id) == null;

    /// <summary>
    /// The column name is joined into the SQL because a parameter cannot stand for a column, so
    /// pass one of the constants above. A missing row, an empty column and text that is not a Guid
    /// all give null.
    /// </summary>
    private Guid? FileId(Scene scene, string column)
    {
        var value = synchronizationService.Query<PrimitiveQueryable<string>>("SELECT " + column + " as value FROM Scene WHERE id = @id",
            new { id = scene.Id.ToString("D") }).FirstOrDefault()?.value;
        return Guid.TryParse(value, out var id) ? id : null;
    }

    public Spielfeld_DataModel? ReadModel(string? path) => path != null && File.Exists(path) ? serializer.Deserialize(path) : null;

    private static void Check(Scene scene, SceneType? requiredType)
    {
        if (scene.Id == Guid.Empty) throw new ArgumentException(SceneRepository.UnsavedMessage);
        if (requiredType != null && scene.Type != requiredType) throw new ArgumentException(WrongTypeMessage);
    }

    /// <summary>
    /// Swaps the file behind one column: the new file is added, the old one removed, and the row
    /// written last with the new id. Throws when the drill has no row.
    /// </summary>
    private void Store(Scene scene, string path, string column, bool fromServer)
    {
        var row = synchronizationService.Query<Q.Scene>("SELECT * FROM Scene WHERE id = @id", new { id = scene.Id.ToString("D") }).First();
        var uid = SceneMapper.IdToUid(scene.Id);
        // A server file is marked with a text such as scene-uid:42, taken from the drill's id; uid
        // 0 and audio comments get null.
        var file = fileContentRepository.Add(path, fromServer && uid != 0 && column != AudioComment ? "scene-uid:" + uid.ToString(CultureInfo.InvariantCulture) : null);
        var old = column switch
        {
            Preview => row.preview_id,
            Main => row.file_id,
            Animation2 => row.animation_id,
            _ => row.audio_comment_id,
        };
        if (Guid.TryParse(old, out var oldId)) fileContentRepository.Remove(oldId);
        var text = file.Id.ToString("D");
        switch (column)
        {
            case Preview: row.preview_id = text; break;
            case Main: row.file_id = text; break;
            case Animation2: row.animation_id = text; break;
            default: row.audio_comment_id = text; break;
        }
        synchronizationService.Update(row);
    }
}
