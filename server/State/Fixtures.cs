/*
 * Builds sample articles and zip archives in memory and seeds a BackendStore with them. AddTo
 * draws a uid for each item and uses it both in the archive and as the key or article id, so a
 * stored item and its download agree. The archives all come from Archive, which packs a
 * details.json beside one shared picture, while Drill supplies the scene JSON inside.
 * PortalFixtures uses Article and the PackageArchive overload that takes drills to build its own
 * plans.
 */
using System.IO.Compression;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tavro.Server;

/// <summary>Articles and archives the double offers when it runs as a program.</summary>
public static class Fixtures
{
    /// <summary>A 1x1 white PNG, the picture of every fixture drill.</summary>
    private static readonly byte[] Picture = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAIAAACQd1PeAAAADElEQVR4nGP4//8/AAX+Av4N70a4AAAAAElFTkSuQmCC");

    /// <summary>
    /// The counts under "files" start at zero and callers overwrite them once they know how many
    /// drills the archive holds. Without an author the article is credited to id 1, "Tavro".
    /// StoreArticle reads "id" and "organisationId" back from this object, so those keys must stay.
    /// </summary>
    public static JObject Article(long uid, int organisationId, string name, UserAccount? author = null) => new()
    {
        ["id"] = uid,
        ["organisationId"] = organisationId,
        ["name"] = name,
        ["description"] = "",
        ["thumbnail"] = "",
        ["levels"] = new JArray(),
        ["previews"] = new JArray(),
        ["files"] = new JObject { ["animations"] = 0, ["pictures"] = 0, ["videos"] = 0 },
        ["author"] = new JObject { ["id"] = author?.Id ?? 1, ["name"] = author?.Email ?? "Tavro", ["biography"] = "" },
        ["created"] = DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
        ["updated"] = DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
        ["productionReady"] = false,
    };

    /// <summary>Two store practice plans of picture drills, one store drill and the store's tags.</summary>
    public static void AddTo(BackendStore store)
    {
        var drill = store.NextUid();
        // The gate guards the store's collections; ServerDatabase takes the same lock to load or
        // save them.
        lock (store.Gate)
        {
            store.StoreDrills[drill] = DrillArchive(drill, "Two-line passing");
            store.Tags[StoreEndpoints.DrillStoreOrganisation] = ["PASSING", "SKATING", "WARM UP"];
        }
        foreach (var name in new[] { "Power play basics", "Goalie warm-up" })
        {
            // One uid serves as the article's id and as the package uid inside its archive.
            var uid = store.NextUid();
            var article = Article(uid, StoreEndpoints.DrillStoreOrganisation, name);
            article["description"] = "A practice plan of the store.";
            // Matches the single scene that the two-argument PackageArchive creates; C# prefers
            // that overload here to the one with params.
            article["files"]!["pictures"] = 1;
            store.AddArticle(article, PackageArchive(uid, name));
        }
    }

    /// <summary>A practice plan archive whose picture drills carry their own uids, tags and organisation.</summary>
    public static byte[] PackageArchive(long uid, string name, params FixtureDrill[] drills) => Archive(new JObject
    {
        ["package"] = new JObject
        {
            ["uid"] = uid.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["name"] = name,
            ["description"] = "",
            ["keypoints"] = "",
            ["scenes"] = new JArray(drills.Select(d =>
            {
                var drill = Drill(d.Uid, d.Name, d.Minutes);
                // Replaces the default PASSING tag that Drill sets.
                drill["tags"] = new JArray(d.Tags);
                // Without an organisation the key is left out altogether, not written as null.
                if (d.OrganisationUid is { } organisation) drill["portalId"] = organisation;
                return drill;
            })),
        },
    });

    /// <summary>An exchange archive of one picture drill.</summary>
    public static byte[] DrillArchive(long uid, string name) => Archive(new JObject { ["scene"] = Drill(uid, name, null) });

    /// <summary>An exchange archive of a practice plan with one picture drill.</summary>
    public static byte[] PackageArchive(long uid, string name) => Archive(new JObject
    {
        ["package"] = new JObject
        {
            ["uid"] = uid.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["name"] = name,
            ["description"] = "",
            ["keypoints"] = "",
            ["scenes"] = new JArray(Drill(0, name + " drill", 15)),
        },
    });

    /// <summary>
    /// The uid is written as text, and filePath and previewPath must equal the entry names that
    /// Archive uses.
    /// </summary>
    private static JObject Drill(long uid, string name, int? minutes)
    {
        var drill = new JObject
        {
            ["uid"] = uid.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["name"] = name,
            ["description"] = "",
            ["keypoints"] = "",
            ["fitness"] = 2,
            ["technics"] = 3,
            ["tactics"] = 1,
            ["fun"] = 4,
            ["players"] = new JObject { ["goalie"] = 1, ["defense"] = 2, ["offense"] = 3 },
            ["type"] = "PICTURE",
            ["levels"] = new JArray("NOVICE"),
            ["tags"] = new JArray("PASSING"),
            ["filePath"] = "1.png",
            ["previewPath"] = "1-preview.png",
        };
        // A store drill passes null and gets no "minutes" key; the drill of a two-argument plan
        // gets 15.
        if (minutes != null)
            drill["minutes"] = minutes;
        return drill;
    }

    private static byte[] Archive(JObject details)
    {
        using var buffer = new MemoryStream();
        // The zip's central directory is written on disposal, so this block must end before the
        // buffer is copied, or the archive would be unreadable.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, "details.json", new UTF8Encoding(false).GetBytes(details.ToString(Formatting.None)));
            Add(zip, "1.png", Picture);
            Add(zip, "1-preview.png", Picture);
        }
        return buffer.ToArray();
    }

    private static void Add(ZipArchive zip, string name, byte[] content)
    {
        // A zip in create mode allows one open entry at a time, so this stream must close before
        // the next Add.
        using var entry = zip.CreateEntry(name).Open();
        entry.Write(content);
    }
}
