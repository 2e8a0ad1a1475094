/*
 * Packs a drill into one zip for upload: a "details" entry with its JSON, a "file" entry with the
 * main media, an "image" entry with the preview and, for an animation that has one, an "audio"
 * entry. GenerateArchiveForScene asks the repository for the paths, takes the JSON from
 * sceneToJson and writes the entries in that order. The archive name is fixed, so two uploads must
 * not use the same folder at the same time.
 */
using ICSharpCode.SharpZipLib.Zip;
using Newtonsoft.Json;
using Tavro.Models;
using Tavro.DataAccess;

namespace Tavro.Helpers;

/// <summary>The upload archive "tmp_upload.zip" of a drill published to a portal.</summary>
public static class ArchiveHelper
{
    public const string UploadArchiveName = "tmp_upload.zip";

    /// <summary>
    /// Writes the upload archive of the drill into <paramref name="_tmpDataFolder"/>, replacing an earlier one, and returns
    /// its path. A drill without its main file or preview cannot be published: the file system's error goes to the caller.
    /// </summary>
    public static string GenerateArchiveForScene(Scene scene, int userId, ISceneRepository _sceneRepository, string _tmpDataFolder)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(_sceneRepository);
        // A picture has no separate main file: its preview goes in twice, as "file" and as
        // "image". A type other than picture or video is treated as an animation.
        var main = scene.Type switch
        {
            SceneType.Picture => _sceneRepository.GetPreviewPath(scene),
            SceneType.Video => _sceneRepository.GetVideo(scene),
            _ => _sceneRepository.GetAnimationPath(scene),
        };
        var preview = _sceneRepository.GetPreviewPath(scene);
        var audio = scene.Type == SceneType.Animation ? _sceneRepository.GetAudioCommentPath(scene) : null;
        var path = _tmpDataFolder + "/" + UploadArchiveName;
        using var output = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var zip = new ZipOutputStream(output);
        var details = new System.Text.UTF8Encoding(false).GetBytes(sceneToJson(scene, userId));
        // The size is the number of UTF-8 bytes, not of characters: "Über" counts as 5. It has to
        // match what is written before CloseEntry.
        zip.PutNextEntry(new ZipEntry("details") { Size = details.Length, CompressionMethod = CompressionMethod.Deflated });
        zip.Write(details, 0, details.Length);
        zip.CloseEntry();
        // A missing path is noticed only here, when the archive file already exists with its
        // details entry. The exception keeps the caller from getting a path, and the next run
        // overwrites the partial file.
        ZipUtils.AddFile(zip, "file", main ?? throw new FileNotFoundException("The drill \"" + scene.Name + "\" has no main file."));
        ZipUtils.AddFile(zip, "image", preview ?? throw new FileNotFoundException("The drill \"" + scene.Name + "\" has no preview picture."));
        if (audio != null)
            ZipUtils.AddFile(zip, "audio", audio);
        // Finish writes the zip's central directory. The streams are closed as the method returns,
        // so the caller can open the archive right away.
        zip.Finish();
        return path;
    }

    /// <summary>The "details" entry: the drill's fields in their fixed order, unset texts as null.</summary>
    public static string sceneToJson(Scene scene, int userId)
    {
        using var text = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        using (var w = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            w.WriteStartObject();
            // A drill with a server uid sends that number twice: uid 42 gives "uid":42,"id":42.
            // One without sends its local GUID as the "id" text and 0 as the uid.
            if (scene.Uid >= 1)
            {
                w.Member("uid", scene.Uid);
                w.Member("id", scene.Uid);
            }
            else
            {
                w.WritePropertyName("id");
                w.WriteValue(scene.Id.ToString("D"));
                w.Member("uid", 0);
            }
            w.Member("userId", userId);
            w.Member("name", scene.Name);
            w.Member("description", scene.Description);
            w.Member("keypoints", scene.Keypoints);
            w.Member("fitness", scene.Fitness);
            w.Member("technics", scene.Technics);
            w.Member("tactics", scene.Tactics);
            w.Member("fun", scene.Fun);
            // This split must match the choice of the main file in GenerateArchiveForScene, or the
            // type would not describe the "file" entry.
            w.Member("type", scene.Type switch
            {
                SceneType.Picture => "IMAGE",
                SceneType.Video => "VIDEO",
                _ => "ANIMATION",
            });
            w.WriteBuiltInLevels(scene.Levels);
            w.WriteStrings("tags", scene.Tags);
            w.Member("flags", (long)scene.Flags);
            w.Member("goalie", scene.Players.Goalie);
            w.Member("defense", scene.Players.Defense);
            w.Member("offense", scene.Players.Offense);
            w.WriteEndObject();
        }
        return text.ToString();
    }
}
