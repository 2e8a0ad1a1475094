/*
 * Checks how AuthorizeAndSendRequest gets a token, holds calls back until it arrives and reports
 * their outcome, using a server double started for each test. A test signs in, starts calls
 * through Send and waits with Await until they have ended; only then are the double's journal and
 * the recorded outcomes ready to be compared. A call ends either in the request's own completion,
 * which also receives refusals such as 401, or in the failure callback, and Call records the two
 * separately.
 */
using Tavro.Server;
using Tavro.DataAccess;
using Tavro.Http;
using Tavro.Tests.Backend.Fakes;

namespace Tavro.Tests.Backend.Authorization;

public sealed class AuthorizationServiceTests : IAsyncLifetime
{
    private BackendHarness _h = null!;

    public async Task InitializeAsync() => _h = await BackendHarness.StartAsync();

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private sealed class Call
    {
        public BackendResponse? Response;
        public AuthorizationResult? Failure;
        /// <summary>
        /// Kept apart from Response, so that a completion counts as an end whatever answer it
        /// carries.
        /// </summary>
        public bool Completed;
        public bool Ended => Completed || Failure != null;
    }

    /// <summary>
    /// Returns at once with a Call that the callbacks fill in later, so the caller has to await
    /// Ended before reading it.
    /// </summary>
    private Call Send(string path = "/app/user/newsletter")
    {
        var call = new Call();
        var request = new BackendRequest(new Uri(_h.Server.BaseAddress + path), (_, r) =>
        {
            call.Response = r;
            call.Completed = true;
        });
        _h.Authorization.AuthorizeAndSendRequest(request, f => call.Failure = f);
        return call;
    }

    [Fact]
    public void Calls_without_a_token_wait_for_one_token_request_and_go_out_in_order()
    {
        _h.SignIn("a+b@example.com", "x/y=");
        var first = Send("/app/user/newsletter");
        // Started before the test waits for anything, so this call also finds no token and has to
        // share the request the first one caused.
        var second = Send("/app/sc/2/existing-users/");
        _h.Await(() => first.Ended && second.Ended);

        var journal = _h.Server.Journal.Entries;
        Assert.Equal(["/oauth/token", "/app/user/newsletter", "/app/sc/2/existing-users/"], _h.Sent.Sent);
        Assert.Equal(3, journal.Count);
        var grant = journal[0];
        Assert.Equal("POST", grant.Method);
        // The colons around the user name are sent as they are, while the values are escaped: a+b@
        // becomes a%2Bb%40 and x/y= becomes x%2Fy%3D. A bare plus sign could be read as a space.
        Assert.Equal("/oauth/token?password=x%2Fy%3D&username=:a%2Bb%40example.com:&grant_type=password&scope=read%20write", grant.PathAndQuery);
        Assert.Equal("Basic " + BackendOptions.TestClientCredentials, grant.Header("Authorization"));
        Assert.Equal("0", grant.Header("Content-Length"));
        Assert.Empty(grant.Body);
        Assert.All(journal.Skip(1), e =>
        {
            Assert.StartsWith("bearer ", e.Header("Authorization"));
            // Calls that had to wait for the token go out without the version header; a call that
            // finds a valid token carries it, as the next test shows.
            Assert.Null(e.Header("Tavro-Application-Version"));
        });
        Assert.Equal(200, first.Response!.StatusCode);
    }

    [Fact]
    public void A_call_with_a_valid_token_carries_the_application_version()
    {
        _h.SignIn();
        var first = Send();
        _h.Await(() => first.Ended);
        // Sent only after the first call has ended, so the token is already there and no second
        // token request is due.
        var second = Send();
        _h.Await(() => second.Ended);

        Assert.Single(_h.Server.Journal.To("/oauth/token"));
        Assert.Equal("2.1.57", _h.Server.Journal.Entries[^1].Header("Tavro-Application-Version"));
    }

    [Fact]
    public void A_token_that_lives_zero_seconds_is_fetched_again_for_every_call()
    {
        // The token has run out as soon as it arrives, so it serves the call that waited for it
        // but not the next one: two calls, two token requests.
        _h.Server.Options.TokenLifetimeSeconds = 0;
        _h.SignIn();
        var first = Send();
        _h.Await(() => first.Ended);
        var second = Send();
        _h.Await(() => second.Ended);

        Assert.Equal(2, _h.Server.Journal.To("/oauth/token").Count);
        // The double refuses a token that has run out, so both calls still reach their own completion with 401.
        Assert.True(first.Completed && second.Completed);
    }

    [Fact]
    public void Another_email_starts_a_new_token_request()
    {
        _h.SignIn("one@example.com", "d1");
        var first = Send();
        _h.Await(() => first.Ended);
        _h.SignIn("two@example.com", "d2");
        var second = Send();
        _h.Await(() => second.Ended);

        // The made-up host only completes the address so that Uri can split off the query;
        // ParseQueryString then undoes the escaping.
        Assert.Equal([":one@example.com:", ":two@example.com:"],
            _h.Server.Journal.To("/oauth/token").Select(e => System.Web.HttpUtility.ParseQueryString(new Uri("http://x" + e.PathAndQuery).Query)["username"]));
    }

    /// <summary>
    /// Each row holds the fault to set up, then the status and message expected in the failure. A
    /// 201 counts as a failure too, and a malformed token answer keeps its status of 200, so the
    /// message alone tells what went wrong.
    /// </summary>
    public static TheoryData<string, int, string> FailedGrants => new()
    {
        { "status 400", 400, "Bad credentials" },
        { "status 201", 201, "Created" },
        { "no answer", 0, "No internet connection" },
        { "not a token", 200, "The token answer is in the wrong format" },
    };

    [Theory]
    [MemberData(nameof(FailedGrants))]
    public void A_failed_token_request_fails_every_waiting_call_alike(string fault, int status, string message)
    {
        _h.SignIn();
        // Only the client's settings change here and no fault is planted, so the refusal is the
        // double's own answer to a wrong password.
        if (fault == "status 400")
            _h.Settings.Password = "wrong";
        if (fault == "status 201")
            _h.Server.Faults.FailWith("POST", "/oauth/token", 201, "Created");
        if (fault == "no answer")
            _h.Server.Faults.NoAnswer("POST", "/oauth/token");
        // Valid JSON, but access_token is a number and nothing else is given.
        if (fault == "not a token")
            _h.Server.Faults.FailWith("POST", "/oauth/token", 200, "OK", "{\"access_token\":1}");
        var calls = new[] { Send(), Send() };
        _h.Await(() => calls.All(c => c.Ended));

        Assert.All(calls, c =>
        {
            Assert.False(c.Completed);
            Assert.Equal((status, message), (c.Failure!.StatusCode, c.Failure.Message));
        });
        // One entry means that both calls shared a single token request and that neither was sent
        // after it failed.
        Assert.Single(_h.Server.Journal.Entries);
    }

    [Fact]
    public void A_401_reaches_the_own_completion_and_the_next_call_fetches_a_new_token()
    {
        _h.SignIn();
        var first = Send();
        _h.Await(() => first.Ended);
        // Only the server forgets the token; the client still holds it and sends the next call
        // with it.
        _h.Server.Store.RevokeTokens();
        var refused = Send();
        _h.Await(() => refused.Ended);
        var next = Send();
        _h.Await(() => next.Ended);

        Assert.Equal(401, refused.Response!.StatusCode);
        Assert.Equal(200, next.Response!.StatusCode);
        // One token for the first call and one for the last: the refused call is not repeated with
        // a new token, but its 401 makes the client drop the old one.
        Assert.Equal(2, _h.Server.Journal.To("/oauth/token").Count);
    }

    [Fact]
    public void An_answer_that_arrives_after_the_user_changed_is_withheld()
    {
        _h.SignIn("one@example.com", "d1");
        // Fetches the token beforehand, so the late call need not wait for one and its answer is
        // what the change of user overtakes.
        var warm = Send();
        _h.Await(() => warm.Ended);
        var late = Send();
        // Comes before Await, while the late call is still open; its answer then belongs to a user
        // who is no longer signed in.
        _h.SignIn("two@example.com", "d2");
        _h.Await(() => late.Ended);

        Assert.False(late.Completed);
        Assert.Equal((401, "User is not authorized."), (late.Failure!.StatusCode, late.Failure.Message));
    }

    [Fact]
    public void The_token_never_reaches_the_log()
    {
        _h.SignIn();
        var call = Send();
        _h.Await(() => call.Ended);
        var token = _h.Server.Journal.Entries[^1].Header("Authorization")!["bearer ".Length..];
        Assert.DoesNotContain(_h.Log.Entries, e => e.Message.Contains(token) || e.Message.Contains("digest-of-secret"));
    }
}
