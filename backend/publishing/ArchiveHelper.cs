using Newtonsoft.Json;
using Tavro.Models;
using Tavro.DataAccess;

namespace Tavro.Helpers;

/// <summary>The upload archive "tmp_upload.zip" of a drill published to a portal.</summary>
public static class ArchiveHelper
{
    /// <summary>The "details" entry: the drill's fields in their fixed order, unset texts as null.</summary>
    public static string sceneToJson(Scene scene, int userId)
    {
        using var text = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        using (var w = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            w.WriteStartObject();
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
