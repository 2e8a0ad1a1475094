/*
 * Gathers small, independent endpoints around the client's start and its user handling. The
 * version check is open to anyone, while the others need an authorised user. Those that read a
 * JSON body answer 400 when the field they need is missing, before they use the store.
 */
using Microsoft.AspNetCore.Builder;
using Newtonsoft.Json.Linq;

namespace Tavro.Server;

/// <summary>Version check, existing users, invitations and the newsletter consent.</summary>
internal static class UtilityEndpoints
{
    public static void Map(WebApplication app, BackendServer server)
    {
        var store = server.Store;
        app.MapPost("/tavro/version/latest/", async context =>
        {
            var body = await Wire.BodyJson(context.Request);
            // The operating system only has to be present; the version and build number come from
            // the options whatever it says.
            if (Wire.Text(body, "operatingSystem") == null)
            {
                await Wire.Fail(context, 400, "Missing operating system");
                return;
            }
            await Wire.Json(context, new JObject { ["version"] = server.Options.LatestVersion, ["buildNumber"] = server.Options.LatestBuildNumber });
        });

        app.MapPost("/app/sc/2/existing-users/", server.Authorized(async (context, _) =>
        {
            // A missing body, a missing key and a value that is not an array all end as null here
            // and share the 400.
            var emails = (await Wire.BodyJson(context.Request))?["emails"] as JArray;
            if (emails == null)
            {
                await Wire.Fail(context, 400, "Missing emails");
                return;
            }
            var users = new JArray();
            foreach (var email in emails.Values<string>())
            {
                // Null elements and unknown addresses are left out, so the answer can be shorter
                // than the request: two emails with one known give one user. Clients must match by
                // email, not by position.
                if (email != null && store.FindUser(email) is { } found)
                    users.Add(new JObject { ["id"] = found.Id, ["email"] = found.Email, ["rightsLevel"] = found.RightsLevel });
            }
            await Wire.Json(context, new JObject { ["users"] = users });
        }));

        app.MapPost("/app/sc/2/invite/", server.Authorized(async (context, _) =>
        {
            var email = Wire.Text(await Wire.BodyJson(context.Request), "email");
            if (email == null)
            {
                await Wire.Fail(context, 400, "Missing email");
                return;
            }
            store.AddInvitation(email);
            await Wire.Ok(context);
        }));

        app.MapGet("/app/user/newsletter", server.Authorized((context, user) =>
            Wire.Text(context, user.NewsletterAccepted ? "true" : "false")));

        app.MapPut("/app/user/newsletter", server.Authorized((context, user) =>
        {
            // The lambda yields true only on the call that turns the consent on; a repeated
            // request yields false and alters nothing. The request body is not read, so this route
            // cannot withdraw the consent.
            store.Change(user, u => !u.NewsletterAccepted && (u.NewsletterAccepted = true));
            return Wire.Ok(context);
        }));
    }
}
