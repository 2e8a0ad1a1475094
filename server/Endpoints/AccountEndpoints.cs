/*
 * Maps the account routes to the backend's store. Routes wrapped in server.Authorized receive the
 * user the wrapper has determined, while the others work from the request body alone. Wire reads
 * the bodies and writes the answers, and changes to an existing account go through store.Change.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Newtonsoft.Json.Linq;

namespace Tavro.Server;

/// <summary>Registration, login answer, password change and reset, devices, account deletion.</summary>
internal static class AccountEndpoints
{
    public static void Map(WebApplication app, BackendServer server)
    {
        var store = server.Store;
        // The two registrations differ only in the rights level stored with the account.
        app.MapPost("/sc/3/register/coach", context => Register(context, store, "PRO"));
        app.MapPost("/sc/3/register/user", context => Register(context, store, "PLAYER"));

        app.MapPost("/app/sc/3/authorize", server.Authorized(async (context, user) =>
        {
            var body = await Wire.BodyJson(context.Request);
            var deviceId = Wire.Text(body, "deviceId");
            // The body must repeat the email and password of the authorized user and name a
            // device. All three failures get the same answer; the email is compared without regard
            // to case.
            if (!string.Equals(Wire.Text(body, "email"), user.Email, StringComparison.OrdinalIgnoreCase)
                || !user.PasswordMatches(Wire.Text(body, "password")) || deviceId == null)
            {
                await Wire.Fail(context, 400, "Invalid password");
                return;
            }
            // The result of Add is ignored, so logging in again from a device already listed
            // succeeds as well.
            store.Change(user, u => u.Devices.Add(deviceId));
            await Wire.Json(context, LoginAnswer(user));
        }));

        app.MapPost("/app/sc/2/change/password", server.Authorized(async (context, user) =>
        {
            var body = await Wire.BodyJson(context.Request);
            // A foreign email gives 404; a wrong current password and a missing or empty new one
            // both give 400.
            if (!string.Equals(Wire.Text(body, "email"), user.Email, StringComparison.OrdinalIgnoreCase))
                await Wire.Fail(context, 404, "User does not exists");
            else if (!user.PasswordMatches(Wire.Text(body, "password")) || Wire.Text(body, "newPassword") is not { Length: > 0 })
                await Wire.Fail(context, 400, "Invalid password");
            else
            {
                // Hashed before store.Change, so the change itself is only an assignment.
                var hash = PasswordHashing.Hash(Wire.Text(body, "newPassword")!);
                store.Change(user, u =>
                {
                    u.PasswordHash = hash;
                    return true;
                });
                await Wire.Text(context, "Password changed");
            }
        }));

        app.MapPost("/sc/2/forgot/password", async context =>
        {
            var email = Wire.Text(await Wire.BodyJson(context.Request), "email") ?? "";
            if (store.FindUser(email) == null)
                await Wire.Fail(context, 404, "User with email " + email + " does not exists");
            else
                await Wire.Text(context, "Reset link sent");
        });

        app.MapPost("/app/sc/2/unregister/device", server.Authorized(async (context, user) =>
        {
            // A missing id becomes an empty string. The answer depends on whether Remove found an
            // entry: 200 if so, otherwise 404.
            var deviceId = Wire.Text(await Wire.BodyJson(context.Request), "deviceId") ?? "";
            if (store.Change(user, u => u.Devices.Remove(deviceId)))
                await Wire.Ok(context);
            else
                await Wire.Fail(context, 404, "No such device");
        }));

        app.MapDelete("/app/user", server.Authorized(async (context, user) =>
        {
            // The account goes first, then its synchronised data, found by the id the user object
            // still carries.
            store.RemoveUser(user);
            server.SyncData.DeleteUser(user.Id);
            await Wire.Ok(context);
        }));
    }

    /// <summary>
    /// The organisations are cloned, so the answer holds tokens of its own and nothing done to it
    /// reaches the stored account.
    /// </summary>
    internal static JObject LoginAnswer(UserAccount user) => new()
    {
        ["userId"] = user.Id,
        ["confirmed"] = user.Confirmed,
        ["rightsLevel"] = user.RightsLevel,
        ["permission"] = user.Permission,
        ["debugMode"] = user.DebugMode,
        ["organisations"] = user.Organisations.DeepClone(),
    };

    private static async Task Register(HttpContext context, BackendStore store, string rightsLevel)
    {
        var body = await Wire.BodyJson(context.Request);
        var email = Wire.Text(body, "email");
        var password = Wire.Text(body, "password");
        // A line break or other control character would end a mail header the address is written into.
        if (email == null || !email.Contains('@') || email.StartsWith('@') || email.EndsWith('@') || email.Any(char.IsControl)
            || string.IsNullOrEmpty(password))
        {
            await Wire.Fail(context, 400, "Invalid email");
            return;
        }
        // No lookup comes before this; the store alone decides whether the address is taken, and
        // says so with null.
        var user = store.AddNewUser(email, password, rightsLevel);
        if (user == null)
            await Wire.Fail(context, 409, "User already exists");
        else
            await Wire.Json(context, new JObject { ["userId"] = user.Id });
    }
}
