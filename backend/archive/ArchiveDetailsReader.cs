/*
 * Turns the parsed JSON of an exchange archive into the drill, plan and team models.
 * HockeyArchive.Read makes one reader per archive, calls ReadPackage or ReadScene, and calls
 * RecordFiles once the content counts as valid. Both read methods pass each drill through Fill,
 * which checks it and adds its file names to the shared list that RecordFiles later hands over.
 * Wrong input ends in an exception, which HockeyArchive.Read catches and records as an invalid
 * archive.
 */
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json.Linq;
using Tavro.Models;
using Tavro.Models.Mappers;

namespace Tavro;

/// <summary>Reads the drill, plan and team objects of "details.json"; a required key missing or of the wrong type throws.</summary>
internal sealed class ArchiveDetailsReader(string workingFolder, int maxPlanDrills)
{
    /// <summary>
    /// Filled by Fill in reading order and emptied nowhere, so one reader serves one archive. The
    /// names are still bare here; the folder is added in RecordFiles.
    /// </summary>
    private readonly List<(Scene Scene, string File, string Preview, string? Audio)> _files = new();

    public Package ReadPackage(JObject o, out DateTime? date)
    {
        // The key itself is required, but a JSON null under it reads as 0.
        var package = new Package
        {
            Uid = o.ContainsKey("uid") ? OptionalLong(o["uid"]) ?? 0 : throw Missing("uid"),
        };
        // Unlike a drill's texts, these three are optional: a missing or null one leaves the value
        // the model starts with.
        if (TextOrNull(o, "name") is { } name)
            package.Name = name;
        if (TextOrNull(o, "description") is { } description)
            package.Description = description;
        if (TextOrNull(o, "keypoints") is { } keypoints)
            package.Keypoints = keypoints;
        // RoundtripKind keeps the kind the text carries, so a time ending in "Z" stays UTC instead
        // of being converted to local time.
        date = o["date"] is { Type: not JTokenType.Null } d
            ? DateTime.Parse((string)d!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind)
            : null;
        var order = 1;
        var drills = Array(o, "scenes");
        // Checked before any drill is read. With the default limits the bound is (2000 - 1) / 3 =
        // 666, so 666 drills pass and 667 throw.
        if (drills.Count > maxPlanDrills)
            throw new FormatException("The plan holds " + drills.Count + " drills, more than the " + maxPlanDrills + " an archive can carry.");
        foreach (var drill in drills)
        {
            var source = drill as JObject ?? throw new FormatException("A drill of the plan is not an object.");
            var inPackage = new SceneInPackage();
            Fill(source, inPackage);
            inPackage.Minutes = Minutes(source["minutes"]);
            // The order comes from the place in the array, counted from 1; no key in the archive
            // holds it.
            inPackage.Order = order++;
            package.ScenesInPackage.Add(inPackage);
        }
        // The team is optional, and a "team" that is not an object is passed over without an
        // error.
        if (o["team"] is JObject team)
            package.Team = ReadTeam(team);
        return package;
    }

    /// <summary>
    /// Reads a drill that stands alone; a "minutes" key is ignored here, since only a drill within
    /// a plan has a duration.
    /// </summary>
    public Scene ReadScene(JObject o)
    {
        var scene = new Scene();
        Fill(o, scene);
        return scene;
    }

    /// <summary>Reads a drill object into <paramref name="scene"/> and notes its files.</summary>
    private void Fill(JObject o, Scene scene)
    {
        scene.Name = RequiredText(o, "name");
        scene.Description = RequiredText(o, "description");
        scene.Keypoints = RequiredText(o, "keypoints");
        scene.Fitness = RequiredInt(o, "fitness");
        scene.Technics = RequiredInt(o, "technics");
        scene.Tactics = RequiredInt(o, "tactics");
        scene.Fun = RequiredInt(o, "fun");
        // May be absent, but a uid that is present must hold a number or numeric text; null
        // throws.
        if (o.ContainsKey("uid"))
            scene.Uid = OptionalLong(o["uid"]) ?? throw new FormatException("\"uid\" is null.");
        if (o.ContainsKey("portalId"))
            scene.OrganisationUid = o["portalId"] is { Type: JTokenType.Integer } portal ? (int)portal : throw new FormatException("\"portalId\" is not a number.");
        var players = o["players"] as JObject ?? throw Missing("players");
        scene.Players = new Players { Goalie = RequiredInt(players, "goalie"), Defense = RequiredInt(players, "defense"), Offense = RequiredInt(players, "offense") };
        if (o["ownerId"] is { Type: JTokenType.Integer } owner)
            scene.OwnerId = (int)owner;
        // Read after "ownerId", so "userId" wins when both are given. Either one is ignored when
        // it is not an integer.
        if (o["userId"] is { Type: JTokenType.Integer } user)
            scene.OwnerId = (int)user;
        // An unknown type reads as an animation, so ReadDrillFiles will then expect a readable
        // drill file for it.
        scene.Type = RequiredText(o, "type") switch
        {
            "PICTURE" or "IMAGE" => SceneType.Picture,
            "VIDEO" => SceneType.Video,
            _ => SceneType.Animation,
        };
        // Keys that LevelMapper does not know are dropped rather than failing the drill.
        scene.Levels = Array(o, "levels").Select(JsonText.TextOf).Where(k => k != null && LevelMapper.IsLegacyKey(k))
            .Select(k => new Level { Id = LevelMapper.GetGuidFromKey(k!) }).ToList();
        // Old tag spellings are replaced, such as "WARMUP" by "WARM UP"; other tags stay as they
        // are, and one without text becomes empty.
        scene.Tags = Array(o, "tags").Select(t => JsonText.TextOf(t) ?? "")
            .Select(t => HockeyArchive.LegacyTagsMapping.TryGetValue(t, out var now) ? now : t).ToList();
        var file = PlainName(RequiredText(o, "filePath"));
        var preview = PlainName(RequiredText(o, "previewPath"));
        var audio = TextOrNull(o, "audioPath") is { } a ? PlainName(a) : null;
        // Added last, so a drill that fails a check above leaves no entry.
        _files.Add((scene, file, preview, audio));
    }

    /// <summary>Hands the recorded files to the archive, as paths in the working folder.</summary>
    public void RecordFiles(HockeyArchive archive)
    {
        foreach (var (scene, file, preview, audio) in _files)
            archive.Record(scene, Full(file), Full(preview), audio == null ? null : Full(audio));
    }

    /// <summary>
    /// Players must be read before the lineup, because a line names its players by their index in
    /// the list built here.
    /// </summary>
    private Team ReadTeam(JObject o)
    {
        var team = new Team { Name = RequiredText(o, "name"), Players = [], Lineup = [] };
        foreach (var p in Array(o, "players"))
        {
            var source = p as JObject ?? throw new FormatException("A player is not an object.");
            var player = new Player
            {
                FirstName = RequiredText(source, "firstName"),
                LastName = RequiredText(source, "lastName"),
                Email = RequiredText(source, "email"),
                Phone = RequiredText(source, "phone"),
                Number = RequiredInt(source, "number"),
            };
            // The key must exist, but a value other than "LEFT" or "RIGHT" leaves the model's own
            // default; "position" below follows the same rule.
            var side = source.ContainsKey("stickSide") ? JsonText.TextOf(source["stickSide"]) : throw Missing("stickSide");
            if (side == "LEFT")
                player.StickSide = StickSide.Left;
            else if (side == "RIGHT")
                player.StickSide = StickSide.Right;
            var position = source.ContainsKey("position") ? ArchivePositions.Parse(JsonText.TextOf(source["position"])) : throw Missing("position");
            if (position != null)
                player.Position = position.Value;
            team.Players!.Add(player);
        }
        foreach (var l in Array(o, "lineup"))
        {
            var source = l as JObject ?? throw new FormatException("A line is not an object.");
            var line = new Line
            {
                Name = RequiredText(source, "name"),
                Color = LineColorMapper.FromJsonValue(RequiredText(source, "color")),
                Goaltender = SlotPlayer(team, source["goaltender"]),
                LeftDefender = SlotPlayer(team, source["leftDefender"]),
                RightDefender = SlotPlayer(team, source["rightDefender"]),
                LeftWing = SlotPlayer(team, source["leftWing"]),
                Center = SlotPlayer(team, source["center"]),
                RightWing = SlotPlayer(team, source["rightWing"]),
            };
            team.Lineup!.Add(line);
        }
        return team;
    }

    /// <summary>
    /// The index counts from 0 and may be a number or text: with three players, "2" gives the
    /// third, while 3, -1 or a missing slot gives null. Text that is no number throws. The slot
    /// shares the object in Players, which lets the writer find it again by reference.
    /// </summary>
    private static Player? SlotPlayer(Team team, JToken? index) =>
        OptionalLong(index) is { } i && i >= 0 && i < team.Players!.Count ? team.Players[(int)i] : null;

    private string Full(string name) => workingFolder + "/" + name;

    /// <summary>
    /// Each name from the archive goes through here before Full joins it to the working folder.
    /// </summary>
    private static string PlainName(string name) =>
        ZipUtils.IsPlainName(name) ? name : throw new FormatException("\"" + name + "\" is not a plain file name.");

    private static FormatException Missing(string key) => new("\"" + key + "\" is missing.");

    private static JArray Array(JObject o, string key) => o[key] as JArray ?? throw new FormatException("\"" + key + "\" is missing or not an array.");

    /// <summary>A required text: null reads as empty, a number as its text, other values fail.</summary>
    private static string RequiredText(JObject o, string key) => o.ContainsKey(key) ? TextOrNull(o, key) ?? "" : throw Missing(key);

    /// <summary>
    /// Missing and null look the same to the caller; RequiredText tells them apart by asking for
    /// the key first. A boolean, array or object throws.
    /// </summary>
    private static string? TextOrNull(JObject o, string key) => o[key] switch
    {
        null or { Type: JTokenType.Null } => null,
        { Type: JTokenType.String or JTokenType.Integer or JTokenType.Float } v => JsonText.TextOf(v),
        _ => throw new FormatException("\"" + key + "\" is not a text."),
    };

    /// <summary>A drill's minutes, 10 when not given, kept between 0 and a day however large the number.</summary>
    private static int Minutes(JToken? token)
    {
        // Text such as "15" and fractions such as 7.5 also count as not given.
        if (token is not JValue { Type: JTokenType.Integer } value)
            return 10;
        // Json.NET holds an integer too large for a long as a BigInteger. Clamping in that type
        // before the cast avoids an overflow: 5000 becomes 1440 and -3 becomes 0.
        var minutes = value.Value is BigInteger big ? big : new BigInteger(Convert.ToInt64(value.Value, CultureInfo.InvariantCulture));
        return (int)BigInteger.Clamp(minutes, 0, ArchiveLimits.MaxDrillMinutes);
    }

    /// <summary>
    /// A fraction such as 7.0 is refused, and an integer outside the int range throws an
    /// OverflowException.
    /// </summary>
    private static int RequiredInt(JObject o, string key) =>
        o[key] is { Type: JTokenType.Integer } v ? (int)v : throw new FormatException("\"" + key + "\" is missing or not a number.");

    /// <summary>A number or a numeric string; null for JSON null or a missing value.</summary>
    private static long? OptionalLong(JToken? token) => token switch
    {
        null or { Type: JTokenType.Null } => null,
        { Type: JTokenType.Integer } v => (long)v,
        { Type: JTokenType.String } s => long.Parse((string)s!, NumberStyles.Integer, CultureInfo.InvariantCulture),
        _ => throw new FormatException("A number was expected."),
    };
}
