using Newtonsoft.Json.Linq;

namespace Tavro.Server;

/// <summary>
/// The portal a newcomer meets when the server runs as a program: one organisation with an ungrouped plan and a group of
/// two plans, each of drills made for this server, and the organisation's tags. Every new account is an editor there.
/// </summary>
public static class PortalFixtures
{
    public const int Organisation = 7;
    public const string OrganisationName = "Northside Hockey Club";
    public const int Group = 3;

    public static void AddTo(BackendStore store)
    {
        lock (store.Gate) store.Tags[Organisation] = ["CLUB DRILL", "POWER PLAY", "PASSING"];
        Plan(store, "Club warm-up", null, new FixtureDrill(store.NextUid(), "Circle skating", ["CLUB DRILL"], Organisation, 10),
            new FixtureDrill(store.NextUid(), "Give and go", ["PASSING"], Organisation, 15));
        Plan(store, "Power play, week 1", Group, new FixtureDrill(store.NextUid(), "Umbrella set-up", ["POWER PLAY"], Organisation, 20));
        Plan(store, "Power play, week 2", Group, new FixtureDrill(store.NextUid(), "Overload rotation", ["POWER PLAY", "CLUB DRILL"], Organisation, 20));
    }

    /// <summary>The membership the login answer gives a new account on the program's server.</summary>
    public static JObject Membership(string memberType = "CONTENT_MANAGER") => new()
    {
        ["organisationId"] = Organisation,
        ["organisationName"] = OrganisationName,
        ["memberType"] = memberType,
        ["chinese"] = false,
        ["backgroundColor"] = "",
        ["packageColor"] = "",
    };

    private static void Plan(BackendStore store, string name, int? group, params FixtureDrill[] drills)
    {
        var uid = store.NextUid();
        var article = Fixtures.Article(uid, Organisation, name);
        article["description"] = "A plan of the club's portal.";
        article["files"]!["pictures"] = drills.Length;
        store.AddArticle(article, Fixtures.PackageArchive(uid, name, drills), group, group == null ? null : "Power play");
    }
}
