/*
 * Exchanges a user's email and password for an access token. The checks run from the client to the
 * user: the Basic header, the grant and scope, the account, and last the password, each with its
 * own status. Only when all have passed does the store issue a token.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Newtonsoft.Json.Linq;

namespace Tavro.Server;

/// <summary>The OAuth2 password grant: parameters in the query, the client identity in a Basic header.</summary>
internal static class TokenEndpoints
{
    public static void Map(WebApplication app, BackendServer server)
    {
        app.MapPost("/oauth/token", async context =>
        {
            var query = context.Request.Query;
            // The whole header must match exactly; a missing one reads as an empty string and gets
            // the 401.
            if (context.Request.Headers.Authorization.ToString() != "Basic " + server.Options.ClientCredentials)
            {
                await Wire.Fail(context, 401, "Unauthorized");
                return;
            }
            if (query["grant_type"] != "password" || query["scope"] != "read write")
            {
                await Wire.Fail(context, 400, "Unsupported grant");
                return;
            }
            var username = query["username"].ToString();
            var email = username.Length >= 2 && username[0] == ':' && username[^1] == ':' ? username[1..^1] : username;
            var user = server.Store.FindUser(email);
            if (user == null)
            {
                await Wire.Fail(context, 404, "User with email " + email + " does not exists");
                return;
            }
            if (!user.PasswordMatches(query["password"]))
            {
                await Wire.Fail(context, 400, "Bad credentials");
                return;
            }
            // The lifetime given to the store is the same option reported as expires_in, so the
            // two must be changed together.
            var token = server.Store.Issue(user, server.Options.TokenLifetimeSeconds);
            await Wire.Json(context, new JObject
            {
                ["access_token"] = token.AccessToken,
                ["token_type"] = "bearer",
                ["refresh_token"] = Guid.NewGuid().ToString(),
                ["expires_in"] = server.Options.TokenLifetimeSeconds,
                ["scope"] = "read write",
            });
        });
    }
}
