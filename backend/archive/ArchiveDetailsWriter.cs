using System.Globalization;
using Newtonsoft.Json;
using Tavro.Models;
using Tavro.Models.Mappers;

namespace Tavro;

/// <summary>Writes "details.json" of an exchange archive: compact, keys in their fixed order.</summary>
internal static class ArchiveDetailsWriter
{
    public static string Write(HockeyArchive archive, Func<Scene, (string File, string Preview, string? Audio)> names)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var w = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            w.WriteStartObject();
            if (archive.Scene is { } scene)
            {
                w.WritePropertyName("scene");
                WriteScene(w, scene, names(scene), null);
            }
            else
            {
                w.WritePropertyName("package");
                WritePackage(w, archive.Package!, archive.Date, names);
            }
            w.WriteEndObject();
        }
        return text.ToString();
    }

    private static void WritePackage(JsonTextWriter w, Package package, DateTime? date, Func<Scene, (string, string, string?)> names)
    {
        w.WriteStartObject();
        w.WritePropertyName("uid");
        w.WriteValue(package.Uid.ToString(CultureInfo.InvariantCulture));
        Text(w, "name", package.Name);
        Text(w, "description", package.Description);
        Text(w, "keypoints", package.Keypoints);
        if (date != null)
        {
            w.WritePropertyName("date");
            w.WriteValue(date.Value);
        }
        w.WritePropertyName("scenes");
        w.WriteStartArray();
        foreach (var drill in package.ScenesInPackage)
            WriteScene(w, drill, names(drill), drill.Minutes);
        w.WriteEndArray();
        if (package.Team != null)
        {
            w.WritePropertyName("team");
            WriteTeam(w, package.Team);
        }
        w.WriteEndObject();
    }

    private static void WriteScene(JsonTextWriter w, Scene scene, (string File, string Preview, string? Audio) names, int? minutes)
    {
        w.WriteStartObject();
        w.WritePropertyName("uid");
        w.WriteValue((scene.Uid > 0 ? scene.Uid : 0).ToString(CultureInfo.InvariantCulture));
        Text(w, "name", scene.Name);
        Text(w, "description", scene.Description);
        Text(w, "keypoints", scene.Keypoints);
        if (scene.OrganisationUid != null)
            Number(w, "portalId", scene.OrganisationUid.Value);
        Number(w, "fitness", scene.Fitness);
        Number(w, "technics", scene.Technics);
        Number(w, "tactics", scene.Tactics);
        Number(w, "fun", scene.Fun);
        w.WritePropertyName("players");
        w.WriteStartObject();
        Number(w, "goalie", scene.Players.Goalie);
        Number(w, "defense", scene.Players.Defense);
        Number(w, "offense", scene.Players.Offense);
        w.WriteEndObject();
        if (scene.OwnerId > 0)
            Number(w, "ownerId", scene.OwnerId);
        Text(w, "type", scene.Type switch
        {
            SceneType.Picture => "PICTURE",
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
        Text(w, "filePath", names.File);
        Text(w, "previewPath", names.Preview);
        if (names.Audio != null)
            Text(w, "audioPath", names.Audio);
        if (minutes != null)
            Number(w, "minutes", minutes.Value);
        w.WriteEndObject();
    }

    private static void WriteTeam(JsonTextWriter w, Team team)
    {
        w.WriteStartObject();
        Text(w, "name", team.Name);
        w.WritePropertyName("players");
        w.WriteStartArray();
        foreach (var player in team.Players ?? [])
        {
            w.WriteStartObject();
            Text(w, "firstName", player.FirstName);
            Text(w, "lastName", player.LastName);
            Text(w, "email", player.Email);
            Text(w, "phone", player.Phone);
            Number(w, "number", player.Number);
            Text(w, "stickSide", player.StickSide == StickSide.Right ? "RIGHT" : "LEFT");
            Text(w, "position", ArchivePositions.Name(player.Position));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WritePropertyName("lineup");
        w.WriteStartArray();
        foreach (var line in team.Lineup ?? [])
        {
            w.WriteStartObject();
            Text(w, "name", line.Name);
            Text(w, "color", LineColorMapper.ToJsonValue(line.Color));
            Slot(w, team, "goaltender", line.Goaltender);
            Slot(w, team, "leftDefender", line.LeftDefender);
            Slot(w, team, "rightDefender", line.RightDefender);
            Slot(w, team, "leftWing", line.LeftWing);
            Slot(w, team, "center", line.Center);
            Slot(w, team, "rightWing", line.RightWing);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>The slot's player by its place in the team: the same object, else the first with its (non-empty) id.</summary>
    private static void Slot(JsonTextWriter w, Team team, string key, Player? player)
    {
        if (player == null)
            return;
        var players = team.Players ?? [];
        var index = players.FindIndex(p => ReferenceEquals(p, player));
        if (index < 0 && player.Id != Guid.Empty)
            index = players.FindIndex(p => p.Id == player.Id);
        if (index >= 0)
            Text(w, key, index.ToString(CultureInfo.InvariantCulture));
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
