using Newtonsoft.Json;
using Tavro.Models;
using Tavro.Models.Mappers;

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
                Number(w, "uid", scene.Uid);
                Number(w, "id", scene.Uid);
            }
            else
            {
                w.WritePropertyName("id");
                w.WriteValue(scene.Id.ToString("D"));
                Number(w, "uid", 0);
            }
            Number(w, "userId", userId);
            Text(w, "name", scene.Name);
            Text(w, "description", scene.Description);
            Text(w, "keypoints", scene.Keypoints);
            Number(w, "fitness", scene.Fitness);
            Number(w, "technics", scene.Technics);
            Number(w, "tactics", scene.Tactics);
            Number(w, "fun", scene.Fun);
            Text(w, "type", scene.Type switch
            {
                SceneType.Picture => "IMAGE",
                SceneType.Video => "VIDEO",
                _ => "ANIMATION",
            });
            w.WritePropertyName("levels");
            w.WriteStartArray();
            foreach (var level in scene.Levels.Where(l => !l.CanBeRemoved))
            {
                if (LevelMapper.GetKeyFromGuid(level.Id) is { } key)
                    w.WriteValue(key);
            }
            w.WriteEndArray();
            w.WritePropertyName("tags");
            w.WriteStartArray();
            foreach (var tag in scene.Tags)
                w.WriteValue(tag);
            w.WriteEndArray();
            Number(w, "flags", (long)scene.Flags);
            Number(w, "goalie", scene.Players.Goalie);
            Number(w, "defense", scene.Players.Defense);
            Number(w, "offense", scene.Players.Offense);
            w.WriteEndObject();
        }
        return text.ToString();
    }

    private static void Text(JsonTextWriter w, string key, string? value)
    {
        w.WritePropertyName(key);
        w.WriteValue(value);
    }

    private static void Number(JsonTextWriter w, string key, long value)
    {
        w.WritePropertyName(key);
        w.WriteValue(value);
    }
}
