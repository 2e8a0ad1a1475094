/*
 * Feeds malformed and unexpected JSON to the backend services and counts how often each call
 * reports back. Calls lists the service methods with the path each one asks for, and the test
 * starts every one of them once per body, with a fault on the fake server that returns that body
 * with status 200. Success and failure raise the same counter, since only the number of endings
 * matters here. All runs share one harness and one seeded random sequence, so the order of calls
 * and bodies is part of what makes a failure repeatable.
 */
using System.Globalization;
using System.Text;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tavro.DataAccess;
using Tavro.Models;
using Tavro.Server;
using Tavro.Tests.Backend.Fakes;

namespace Tavro.Tests.Backend.Http;

/// <summary>
/// Every backend call, answered 200 with bodies of every shape (seeded, so a failure repeats), ends in exactly one of
/// its callbacks: a reader that throws on a shape it did not expect must not leave its caller waiting.
/// </summary>
public sealed class MutatedAnswerTests : IAsyncLifetime
{
    /// <summary>
    /// The seed fixes the whole sequence of draws. Adding a call, or changing how Value draws,
    /// shifts the bodies of the calls that come later.
    /// </summary>
    private const int Seed = 55;
    private const int RandomBodiesPerCall = 40;

    /// <summary>
    /// Random objects take their member names from this list, so their values land where a reader
    /// looks for them. A new member read by a service is reached by random bodies only once its
    /// name is here.
    /// </summary>
    private static readonly string[] Keys =
    [
        "name", "uid", "id", "type", "articles", "userId", "version", "buildNumber", "users", "rightsLevel", "email", "sentTo", "failed",
        "epochSecond", "hasChanges", "sentFromEmail", "sentFromId", "sentDate", "message", "fileName", "serverFileId", "fileType",
        "expiryDate", "levels", "created", "groupInfo", "organisationId", "access_token", "expires_in", "refresh_token", "token_type",
        "organisations", "description", "author", "previews", "updated",
    ];

    // The answers of the report, and the shapes readers most often trip over.
    private static readonly string[] FixedBodies =
    [
        "[{\"name\":\"Passing\"},{\"name\":{}}]", "[[null],\"-1\"]", "", " ", "null", "{}", "[]", "\"text\"", "-1", "1e400", "true",
        "[1,2,3]", "{\"users\":[1,\"x\",null,[]]}", "{\"sentTo\":[{}],\"failed\":{}}", "{\"userId\":99999999999999999999}",
        "{\"epochSecond\":9223372036854775807}", "[{\"type\":\"SINGLE\",\"articles\":{}}]", "[{\"type\":\"GROUP\",\"groupInfo\":[]}]",
        "[{\"sentFromId\":{},\"sentDate\":\"x\"}]", "{\"version\":[],\"buildNumber\":{}}", "[\"{\",", "{\"a\":" + new string('[', 200),
        "\uFEFF[]", "{\"name\":\"\\ud800\"}",
    ];

    private BackendHarness _h = null!;
    private ShopService _shop = null!;
    private IShareService _share = null!;
    private UtilityService _utility = null!;
    private RegistrationService _registration = null!;

    public async Task InitializeAsync()
    {
        // Signing in comes before the services are used, because many of the calls act for the
        // signed-in user. Two services come from the harness and two are built here from its
        // parts, so all four work against the same server and settings.
        _h = await BackendHarness.StartAsync();
        _h.SignIn();
        _shop = _h.Get<ShopService>();
        _share = _h.Get<IShareService>();
        _utility = new UtilityService(_h.Authorization, _h.Application, _h.Sent);
        _registration = new RegistrationService(_h.Authorization, _h.Logger, _h.Application, _h.Sent);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>One call: the method and path its answer is mutated on, and how to start it with its two ends.</summary>
    private sealed record Call(string Name, string? Method, string Path, Action<Action, Action> Start);

    /// <summary>
    /// The entries are produced lazily, one at a time, as the test loop moves on. Each path has to
    /// match the arguments in its lambda: organisation 7 gives /app/tags/7, and file id 5 gives the
    /// 5 at the end of the send path.
    /// </summary>
    private IEnumerable<Call> Calls()
    {
        yield return new("GetDrillStoreArticles", null, "/app/articles/shop", (ok, fail) => _shop.GetDrillStoreArticles(_ => ok(), (_, _) => fail()));
        yield return new("GetAvailableDrillStoreArticles", null, "/app/articles/shop*",
            (ok, fail) => _shop.GetAvailableDrillStoreArticles(ApplicationType.Coach, _ => ok(), (_, _) => fail()));
        yield return new("GetAvailableArticlesInOrganisation", null, "/app/organisation/7/articles-grouped",
            (ok, fail) => _shop.GetAvailableArticlesInOrganisation(7, _ => ok(), (_, _) => fail()));
        yield return new("GetTagsInOrganisation", null, "/app/tags/7", (ok, fail) => _shop.GetTagsInOrganisation(7, _ => ok(), (_, _) => fail()));
        yield return new("CreatePackage", null, "/app/article/create", (ok, fail) => _shop.CreatePackage(7, "Pack", _ => ok(), _ => fail()));
        yield return new("UpdatePackage", null, "/app/article",
            (ok, fail) => _shop.UpdatePackage(new Package { Uid = 3, Name = "Pack" }, new Article(), [], _ => ok(), _ => fail()));
        yield return new("ReserveSpace", null, "/app/exchange/2/reserve", (ok, fail) => _share.ReserveSpace(_ => ok(), (_, _) => fail()));
        yield return new("SendMessage", null, "/app/exchange/2/send/5",
            (ok, fail) => _share.SendMessage("m", ["a@example.com"], _h.Settings.UserId, "coach@example.com", "f", RecievedFileType.Animation, 5,
                (_, _) => ok(), (_, _) => fail()));
        yield return new("GetRecievedMessages", null, "/app/exchange/2/poll",
            (ok, fail) => _share.GetRecievedMessages(_h.Settings.UserId, null, _ => ok(), (_, _) => fail()));
        yield return new("RegisterUser", null, "/sc/3/register/coach",
            (ok, fail) => _registration.RegisterUser("new@example.com", "pw", ApplicationType.Coach, _ => ok(), _ => fail()));
        yield return new("VerifyCredentials", null, "/app/sc/3/authorize",
            (ok, fail) => _registration.VerifyCredentials(_h.Settings.Email, _h.Settings.Password, "device", RuntimePlatform.Other, _ => ok(), _ => fail()));
        yield return new("ForgotPassword", null, "/sc/2/forgot/password",
            (ok, fail) => _registration.ForgotPassword("coach@example.com", _ => ok(), _ => fail()));
        yield return new("CheckApplicationVersion", null, "/tavro/version/latest/",
            (ok, fail) => _utility.CheckApplicationVersion(Tavro.Models.Platform.Windows, ApplicationType.Coach, (_, _) => ok(), (_, _) => fail()));
        yield return new("GetExistingUsers", null, "/app/sc/2/existing-users/",
            (ok, fail) => _utility.GetExistingUsers(["a@example.com"], _ => ok(), (_, _) => fail()));
        yield return new("HasUserAgreedToReceiveNewsletters", "GET", "/app/user/newsletter",
            (ok, fail) => _utility.HasUserAgreedToReceiveNewsletters(_ => ok(), (_, _) => fail()));
        // The token answer: every call waiting for it must end too.
        yield return new("token for GetTagsInOrganisation", null, "/oauth/token", (ok, fail) =>
        {
            // A new email on each run means that a token obtained for an earlier one does not fit,
            // so the token path is asked again and meets the mutated body. This entry stays last
            // because it changes Settings.Email, which VerifyCredentials above also reads.
            _h.Settings.Email = "other" + Guid.NewGuid().ToString("N") + "@example.com";
            _shop.GetTagsInOrganisation(7, _ => ok(), (_, _) => fail());
        });
    }

    [Fact]
    public void Every_call_ends_with_exactly_one_callback_for_every_mutated_answer()
    {
        var random = new Random(Seed);
        var runs = new List<(string Call, string Body, int[] Ends)>();
        var missed = new HashSet<string>();
        foreach (var call in Calls())
        {
            // 24 fixed and 40 random bodies make 64 per call. ToList draws the random ones once,
            // before the call is first started; a lazy sequence would draw different bodies each
            // time it was enumerated.
            var bodies = FixedBodies.Concat(Enumerable.Range(0, RandomBodiesPerCall).Select(_ => RandomBody(random))).ToList();
            foreach (var body in bodies)
            {
                // An array rather than an int, so that the tuple in runs and both callbacks share
                // one counter. A callback that arrives during a later run is still added to the
                // run it belongs to.
                var ends = new int[1];
                runs.Add((call.Name, body, ends));
                var answer = new Fault { Kind = FaultKind.Status, Method = call.Method, Path = call.Path, StatusCode = 200, Reason = "OK", Body = body };
                _h.Server.Faults.Add(answer);
                call.Start(() => ends[0]++, () => ends[0]++);
                _h.Await(() => ends[0] > 0);
                _h.Server.Faults.Clear();
                // A fault still waiting to be used means that the call ended without receiving
                // this body, for example because its path no longer matches. Without this check
                // such a call would pass while testing nothing.
                if (answer.Remaining != 0) missed.Add(call.Name);
            }
        }
        // A last round trip lets any second callback of the runs above arrive before they are counted.
        var last = false;
        _shop.GetDrillStoreArticles(_ => last = true, (_, _) => last = true);
        _h.Await(() => last);

        Assert.Empty(missed);
        // Zero endings and double endings both fail here, and the message carries the call and the
        // body needed to replay the case.
        Assert.Empty(runs.Where(r => r.Ends[0] != 1).Select(r => $"{r.Call} answered {r.Ends[0]} times to {r.Body}"));
    }

    /// <summary>A JSON tree of the members the readers look for with values of any type; now and then cut short.</summary>
    private static string RandomBody(Random random)
    {
        string text = Value(random, 0).ToString(Formatting.None);
        // About one body in six is cut. The length is drawn from 0 up to and including the full
        // length, so the result can be empty or unchanged.
        if (random.Next(6) == 0) text = text[..random.Next(text.Length + 1)];
        return text;
    }

    private static JToken Value(Random random, int depth)
    {
        // Kinds 0 to 6 are plain values, 7 and 8 objects and 9 an array. From depth 4 on only
        // plain values can be drawn, which ends the recursion after at most four nested
        // containers.
        int kind = random.Next(depth > 3 ? 7 : 10);
        switch (kind)
        {
            case 0: return JValue.CreateNull();
            case 1: return new JValue(random.Next(2) == 0);
            // The four outcomes are -1, the largest 64-bit integer, 0 and a number from 1 to 999,
            // so a reader that narrows to int also meets a value that does not fit.
            case 2: return new JValue(random.Next(4) switch { 0 => -1L, 1 => long.MaxValue, 2 => 0L, _ => random.Next(1, 1000) });
            case 3: return new JValue(random.Next(2) == 0 ? 1e300 : -0.5);
            case 4: return new JValue(random.Next(5) switch { 0 => "", 1 => "-1", 2 => "x", 3 => "SINGLE", _ => "GROUP" });
            case 5: return new JValue(random.Next(3) switch { 0 => "ANIMATION", 1 => "true", _ => "1970-01-01T00:00:00Z" });
            // The text is 0, 300 or 600 characters long.
            case 6: return new JValue(new string('a', random.Next(3) * 300));
            case 7:
            case 8:
            {
                var o = new JObject();
                int members = random.Next(6);
                // A name drawn twice overwrites the earlier value, so an object can hold fewer
                // members than the 0 to 5 drawn.
                for (int i = 0; i < members; i++) o[Keys[random.Next(Keys.Length)]] = Value(random, depth + 1);
                return o;
            }
            default:
            {
                var a = new JArray();
                int items = random.Next(5);
                for (int i = 0; i < items; i++) a.Add(Value(random, depth + 1));
                return a;
            }
        }
    }
}
