/*
 * Serves read-only views of the store: the drill catalogue, an organisation's listing with grouped
 * articles gathered together, its tags, and two kinds of archive download. Every read of the
 * shared collections happens under the store's gate, and the listings are built from deep clones,
 * so the JSON no longer depends on the live articles once the gate is released. The route
 * constraints on the ids let the handlers parse them without a failure branch.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Newtonsoft.Json.Linq;

namespace Tavro.Server;

/// <summary>The drill store's catalogue, the organisations' grouped listings and tags, and the archive downloads.</summary>
internal static class StoreEndpoints
{
    /// <summary>The organisation that is the drill store.</summary>
    public const int DrillStoreOrganisation = 1;

    public static void Map(WebApplication app, BackendServer server)
    {
        var store = server.Store;
        // Built once at mapping time and reused below: the same catalogue, but behind
        // authorisation.
        var forUser = server.Authorized((context, _) => Wire.Json(context, Catalogue(store, players: false)));
        // The mere presence of "user" in the query selects the authorised handler; its value is
        // not looked at here, so "?user=" counts too.
        app.MapGet("/app/articles/shop", context =>
            context.Request.Query.ContainsKey("user") ? forUser(context) : Wire.Json(context, Catalogue(store, players: false)));
        app.MapGet("/app/articles/shop/player", server.Authorized((context, _) => Wire.Json(context, Catalogue(store, players: true))));

        app.MapGet("/app/organisation/{id:int}/articles-grouped", server.Authorized((context, _) =>
            Wire.Json(context, Grouped(store, int.Parse((string)context.Request.RouteValues["id"]!, CultureInfo.InvariantCulture)))));

        app.MapGet("/app/tags/{id:int}", server.Authorized((context, _) =>
        {
            var id = int.Parse((string)context.Request.RouteValues["id"]!, CultureInfo.InvariantCulture);
            lock (store.Gate)
            {
                // An organisation without an entry gets an empty array and not a 404. The JArray
                // constructor runs through the names at once, so they are all read while the gate
                // is held.
                var tags = store.Tags.TryGetValue(id, out var names) ? names : new List<string>();
                return Wire.Json(context, new JArray(tags.Select(n => new JObject { ["name"] = n })));
            }
        }));

        app.MapGet("/app/tavro/1/shop/package/download/{uid:long}", server.Authorized((context, _) =>
        {
            var uid = Uid(context);
            byte[]? archive;
            // Only the lookup holds the gate; the bytes are sent after it is released. An article
            // that exists without an archive gets the same 404 as an unknown uid.
            lock (store.Gate) archive = store.Articles.FirstOrDefault(a => a.Uid == uid)?.Archive;
            return archive == null ? Wire.Fail(context, 404, "Article not found") : Wire.File(context, archive);
        }));

        app.MapGet("/app/tavro/1/shop/scene/download/{uid:long}", server.Authorized((context, _) =>
        {
            var uid = Uid(context);
            byte[]? archive;
            lock (store.Gate) store.StoreDrills.TryGetValue(uid, out archive);
            return archive == null ? Wire.Fail(context, 404, "Scene not found") : Wire.File(context, archive);
        }));
    }

    /// <summary>
    /// Needs a route that declares {uid:long}, as both downloads do; the constraint has already
    /// turned away text that long.Parse would throw on.
    /// </summary>
    private static long Uid(HttpContext context) => long.Parse((string)context.Request.RouteValues["uid"]!, CultureInfo.InvariantCulture);

    private static JArray Catalogue(BackendStore store, bool players)
    {
        // The query is lazy, but the JArray constructor consumes it inside the lock, so both the
        // filtering and the cloning are covered by the gate.
        lock (store.Gate)
            return new JArray(store.Articles.Where(a => a.OrganisationId == DrillStoreOrganisation && (!players || a.ForPlayers))
                .Select(a => a.Article.DeepClone()));
    }

    /// <summary>
    /// Keeps the store's order, with each group standing where its first member was found. Articles
    /// A (no group), B (group 4), C (no group) and D (group 4) become SINGLE A, GROUP 4 with B and
    /// D, then SINGLE C.
    /// </summary>
    private static JArray Grouped(BackendStore store, int organisationId)
    {
        var listing = new JArray();
        var groups = new Dictionary<int, JArray>();
        lock (store.Gate)
        {
            foreach (var article in store.Articles.Where(a => a.OrganisationId == organisationId))
            {
                if (article.GroupId is not { } groupId)
                {
                    listing.Add(new JObject { ["type"] = "SINGLE", ["articles"] = new JArray(article.Article.DeepClone()) });
                    continue;
                }
                if (!groups.TryGetValue(groupId, out var members))
                {
                    members = new JArray();
                    groups[groupId] = members;
                    // The group enters the listing before it is full. Json.NET attaches a token
                    // that has no parent as it is, without copying, so members added later through
                    // the dictionary also appear in the listing. The group's name comes from its
                    // first member.
                    listing.Add(new JObject
                    {
                        ["type"] = "GROUP",
                        ["groupInfo"] = new JObject { ["id"] = groupId, ["name"] = article.GroupName ?? "Group " + groupId },
                        ["articles"] = members,
                    });
                }
                members.Add(article.Article.DeepClone());
            }
        }
        return listing;
    }
}
