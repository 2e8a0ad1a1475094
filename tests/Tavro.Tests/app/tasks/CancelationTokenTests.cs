/*
 * Checks the token's handshake: RequestCancelation notes the request and calls the registered
 * handler, and the token counts as cancelled once that handler calls the callback it was given.
 */
using Quarn;

namespace Tavro.Tests.App.Tasks;

public class CancelationTokenTests
{
    [Fact]
    public void A_handler_that_completes_raises_canceled_and_marks_the_token_cancelled()
    {
        var token = new CancelationToken();
        var seen = new List<string>();
        // Records the flag during the event, proving that Canceled is raised before the request
        // flag is cleared.
        token.Canceled += () => seen.Add($"canceled while requested={token.IsCancellationRequested}");
        token.Register(done =>
        {
            seen.Add("stop work");
            done();
        });

        token.RequestCancelation();

        Assert.Equal(["stop work", "canceled while requested=True"], seen);
        Assert.Equal((false, false, true), (token.CanBeCanceled, token.IsCancellationRequested, token.IsCanceled));
    }

    [Fact]
    public void A_handler_that_never_completes_leaves_the_token_requested()
    {
        var token = new CancelationToken();
        var canceled = 0;
        token.Canceled += () => canceled++;
        // The handler ignores its callback, so the token stays requested and can still be
        // cancelled.
        token.Register(_ => { });

        token.RequestCancelation();

        Assert.Equal((true, true, false, 0), (token.CanBeCanceled, token.IsCancellationRequested, token.IsCanceled, canceled));
    }

    [Fact]
    public void Without_a_handler_only_the_request_is_noted_and_a_later_registration_replaces_an_earlier_one()
    {
        var token = new CancelationToken();
        token.RequestCancelation();
        Assert.Equal((true, false), (token.IsCancellationRequested, token.IsCanceled));

        var calls = new List<string>();
        // The token holds one handler, so the second registration replaces this one.
        token.Register(_ => calls.Add("first"));
        token.Register(_ => calls.Add("second"));
        token.RequestCancelation();
        Assert.Equal(["second"], calls);
    }
}
