/*
 * Produces the JSON text that ArchiveDetailsReader reads back, so the keys and value forms of the
 * two classes must change together. Write puts either one drill or one plan under the root object,
 * and a plan sends each of its drills through the same WriteScene and its team through WriteTeam.
 * File names are not worked out here: the caller's function gives the entry names for each drill,
 * which HockeyArchive.Compress also uses for the files it packs.
 */
using System.Globalization;
using Newtonsoft.Json;
using Tavro.Models;
using Tavro.Models.Mappers;
using Tavro.DataAccess;

namespace Tavro;

/// <summary>Writes "details.json" of an exchange archive: compact, keys in their fixed order.</summary>
internal static class ArchiveDetailsWriter
{
    public static string Write(HockeyArchive archive, Func<Scene, (string File, string Preview, string? Audio)> names)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        // The inner block closes the JSON writer before the text is taken, so everything it holds
        // has reached the StringWriter.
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
                // Relies on the caller to have set a drill or a plan; Compress throws before this
                // point when both are null.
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
        // Written as text, not as a number; the reader's OptionalLong accepts both.
        w.WriteValue(package.Uid.ToString(CultureInfo.InvariantCulture));
        w.Member("name", package.Name);
        w.Member("description", package.Description);
        w.Member("keypoints", package.Keypoints);
        if (date != null)
        {
            w.WritePropertyName("date");
            w.WriteValue(date.Value);
        }
        w.WritePropertyName("scenes");
        w.WriteStartArray();
        // The sequence of the array is what carries the drills' order, as the reader numbers them
        // anew from 1.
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

    /// <summary>
    /// A null minutes marks a drill outside a plan and leaves the key out.
    /// </summary>
    private static void WriteScene(JsonTextWriter w, Scene scene, (string File, string Preview, string? Audio) names, int? minutes)
    {
        w.WriteStartObject();
        w.WritePropertyName("uid");
        // A uid below zero is written as "0", so -5 does not reach the archive.
        w.WriteValue((scene.Uid > 0 ? scene.Uid : 0).ToString(CultureInfo.InvariantCulture));
        w.Member("name", scene.Name);
        w.Member("description", scene.Description);
        w.Member("keypoints", scene.Keypoints);
        // Left out rather than written as null, because the reader throws on a "portalId" that is
        // present but not an integer.
        if (scene.OrganisationUid != null)
            w.Member("portalId", scene.OrganisationUid.Value);
        w.Member("fitness", scene.Fitness);
        w.Member("technics", scene.Technics);
        w.Member("tactics", scene.Tactics);
        w.Member("fun", scene.Fun);
        w.WritePropertyName("players");
        w.WriteStartObject();
        w.Member("goalie", scene.Players.Goalie);
        w.Member("defense", scene.Players.Defense);
        w.Member("offense", scene.Players.Offense);
        w.WriteEndObject();
        if (scene.OwnerId > 0)
            w.Member("ownerId", scene.OwnerId);
        w.Member("type", scene.Type switch
        {
            SceneType.Picture => "PICTURE",
            SceneType.Video => "VIDEO",
            _ => "ANIMATION",
        });
        w.WriteBuiltInLevels(scene.Levels);
        w.WriteStrings("tags", scene.Tags);
        // These are names of entries inside the archive, such as "1-preview.png" for the first
        // drill, not the paths on disk.
        w.Member("filePath", names.File);
        w.Member("previewPath", names.Preview);
        if (names.Audio != null)
            w.Member("audioPath", names.Audio);
        if (minutes != null)
            w.Member("minutes", minutes.Value);
        w.WriteEndObject();
    }

    /// <summary>
    /// Null lists become empty arrays, since the reader throws when "players" or "lineup" is
    /// missing.
    /// </summary>
    private static void WriteTeam(JsonTextWriter w, Team team)
    {
        w.WriteStartObject();
        w.Member("name", team.Name);
        w.WritePropertyName("players");
        w.WriteStartArray();
        foreach (var player in team.Players ?? [])
        {
            w.WriteStartObject();
            w.Member("firstName", player.FirstName);
            w.Member("lastName", player.LastName);
            w.Member("email", player.Email);
            w.Member("phone", player.Phone);
            w.Member("number", player.Number);
            // The reader knows two sides, so any value other than Right goes out as "LEFT".
            w.Member("stickSide", player.StickSide == StickSide.Right ? "RIGHT" : "LEFT");
            w.Member("position", ArchivePositions.Name(player.Position));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WritePropertyName("lineup");
        w.WriteStartArray();
        foreach (var line in team.Lineup ?? [])
        {
            w.WriteStartObject();
            w.Member("name", line.Name);
            w.Member("color", LineColorMapper.ToJsonValue(line.Color));
            // An empty slot writes no key, which the reader takes as a slot without a player.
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
        // The reference is tried first, so players that share an id still get their own index.
        var index = players.FindIndex(p => ReferenceEquals(p, player));
        // An empty id is not searched for, since it would match the first player without an id,
        // whoever that is.
        if (index < 0 && player.Id != Guid.Empty)
            index = players.FindIndex(p => p.Id == player.Id);
        // A player found neither way is left out of the line. The index counts from 0 and is
        // written as text, so the third player is "2".
        if (index >= 0)
            w.Member(key, index.ToString(CultureInfo.InvariantCulture));
    }
}
