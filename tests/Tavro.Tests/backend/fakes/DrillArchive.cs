using Tavro.Models;

namespace Tavro.Tests.Backend.Fakes;

/// <summary>Real exchange archives of one drill, written by the app's own archive writer.</summary>
public static class DrillArchive
{
    public static Scene Drill(string name, SceneType type = SceneType.Animation, long uid = 0, params string[] tags) => new()
    {
        Uid = uid, Name = name, Description = "from a colleague", Keypoints = "speed", Fitness = 2, Technics = 3, Tactics = 4, Fun = 5,
        Players = new Players(1, 2, 3), Type = type, OwnerId = 77, Tags = tags.ToList(), Flags = SceneFlags.MyFiles,
    };

    /// <summary>Writes the drill with its main file, preview and optional voice comment into <paramref name="folder"/>; returns the archive's path.</summary>
    public static string Write(string folder, Scene drill, string mainFileName, byte[] main, byte[] preview, byte[]? audio = null)
    {
        var sources = Directory.CreateDirectory(Path.Combine(folder, "sources-" + Guid.NewGuid().ToString("N"))).FullName;
        string Source(string name, byte[] content)
        {
            var path = Path.Combine(sources, name);
            File.WriteAllBytes(path, content);
            return path;
        }

        var archive = new HockeyArchive { Scene = drill };
        archive.SetSceneFilePath(drill, Source(mainFileName, main));
        archive.SetScenePreviewPath(drill, Source("preview.jpg", preview));
        if (audio != null)
            archive.SetAudioCommentPath(drill, Source("voice.mp3", audio));
        var path = Path.Combine(folder, "drill-" + Guid.NewGuid().ToString("N") + ".zip");
        archive.Compress(path);
        return path;
    }
}
