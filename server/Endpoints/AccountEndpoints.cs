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
        app.MapPost("/sc/3/register/coach", context => Register(context, store, "PRO"));
        app.MapPost("/sc/3/register/user", context => Register(context, store, "PLAYER"));

        app.MapPost("/app/sc/3/authorize", server.Authorized(async (context, user) =>
        {
            var body = await Wire.BodyJson(context.Request);
            var deviceId = Wire.Text(body, "deviceId");
            if (!string.Equals(Wire.Text(body, "email"), user.Email, StringComparison.OrdinalIgnoreCase)
                || !user.PasswordMatches(Wire.Text(body, "password")) || deviceId == null)
            {
                await Wire.Fail(context, 400, "Invalid password");
                return;
            }
            lock (store.Gate) user.Devices.Add(deviceId);
            await Wire.Json(context, LoginAnswer(user));
        }));

        app.MapPost("/app/sc/2/change/password", server.Authorized(async (context, user) =>
        {
            var body = await Wire.BodyJson(context.Request);
            if (!string.Equals(Wire.Text(body, "email"), user.Email, StringComparison.OrdinalIgnoreCase))
                await Wire.Fail(context, 404, "User does not exists");
            else if (!user.PasswordMatches(Wire.Text(body, "password")) || Wire.Text(body, "newPassword") is not { Length: > 0 })
                await Wire.Fail(context, 400, "Invalid password");
            else
            {
                lock (store.Gate) user.SetPassword(Wire.Text(body, "newPassword")!);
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
            var deviceId = Wire.Text(await Wire.BodyJson(context.Request), "deviceId") ?? "";
            bool removed;
            lock (store.Gate) removed = user.Devices.Remove(deviceId);
            if (removed)
                await Wire.Ok(context);
            else
                await Wire.Fail(context, 404, "No such device");
        }));

        app.MapDelete("/app/user", server.Authorized(async (context, user) =>
        {
            lock (store.Gate)
            {
                store.Users.Remove(user);
                foreach (var key in store.Tokens.Where(t => t.Value.UserId == user.Id).Select(t => t.Key).ToList())
                    store.Tokens.Remove(key);
            }
            server.SyncData.DeleteUser(user.Id);
            await Wire.Ok(context);
        }));
    }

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
        if (email == null || !email.Contains('@') || email.StartsWith('@') || email.EndsWith('@') || string.IsNullOrEmpty(password))
        {
            await Wire.Fail(context, 400, "Invalid email");
            return;
        }
        UserAccount? user = null;
        lock (store.Gate)
        {
            if (store.FindUser(email) == null)
                user = store.AddUser(email, password, rightsLevel);
        }
        if (user == null)
            await Wire.Fail(context, 409, "User already exists");
        else
            await Wire.Json(context, new JObject { ["userId"] = user.Id });
    }
}
