/*
 * Checks over real loopback sockets how HttpTransport ends a transfer. Serve plays the server on a
 * background task, while Run sends one request, pumps the transport's callbacks and returns what
 * arrived. A test first sets any limit on the transport, then calls Serve, then Run, and compares
 * the completion count with the final request state. The piece counts and gaps passed to Serve set
 * the pace that each limit is measured against.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tavro.Http;
using Tavro.Tests.Backend.Fakes;

namespace Tavro.Tests.Backend.Http;

/// <summary>
/// A transfer without its own limit ends only when no byte moves for the stall time; an explicit limit still bounds
/// the whole request; and every request ends with exactly one completion. Against a server on 127.0.0.1 that
/// answers as slowly as each case needs.
/// </summary>
public sealed class HttpTransportStallTests : IDisposable
{
    private readonly MainThreadPump _main = new();
    private readonly HttpTransport _transport;
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    public HttpTransportStallTests()
    {
        // Callbacks are posted to _main, which Run pumps. The 1200 ms stall time is the yardstick
        // for the tests: their gaps of at most 300 ms between pieces stay well below it.
        _transport = new HttpTransport(_main.Post) { StallTimeout = TimeSpan.FromMilliseconds(1200) };
        _listener.Start();
    }

    public void Dispose()
    {
        // Cancelling comes first because it releases a server task still waiting in accept, read
        // or an endless delay.
        _stop.Cancel();
        _listener.Stop();
        _transport.Dispose();
    }

    /// <summary>
    /// The listener is bound to port 0, so the system picks a free port. The real number is known
    /// only once the constructor has started the listener.
    /// </summary>
    private Uri Url => new("http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port + "/file");

    /// <summary>Answers one request with <paramref name="pieces"/> chunks of body, <paramref name="gap"/> apart, then holds the line open when asked.</summary>
    private void Serve(int pieces, TimeSpan gap, bool stallAfter = false) => _ = Task.Run(async () =>
    {
        using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
        var stream = client.GetStream();
        var head = new byte[4096];
        var got = new StringBuilder();
        // The request head can arrive split over several reads, so the text is gathered until the
        // blank line that ends it.
        while (!got.ToString().Contains("\r\n\r\n"))
            got.Append(Encoding.ASCII.GetString(head, 0, await stream.ReadAsync(head, _stop.Token)));
        // With stallAfter the header promises one piece more than is sent. For 2 pieces it
        // announces 30 bytes and 20 follow, so the client keeps waiting for the last 10.
        var length = stallAfter ? pieces * 10 + 10 : pieces * 10;
        await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: " + length + "\r\nConnection: close\r\n\r\n"), _stop.Token);
        for (int i = 0; i < pieces; i++)
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes("0123456789"), _stop.Token);
            await stream.FlushAsync(_stop.Token);
            await Task.Delay(gap, _stop.Token);
        }
        if (stallAfter)
            await Task.Delay(Timeout.Infinite, _stop.Token);
    });

    private (int Completions, BackendRequest Request, BackendResponse? Response, List<byte> Streamed) Run(Action<BackendRequest> setUp)
    {
        int completions = 0;
        BackendResponse? response = null;
        var streamed = new List<byte>();
        var request = new BackendRequest(Url, (_, r) =>
        {
            completions++;
            response = r;
        });
        // Only the first count bytes of the buffer belong to this fragment, so the rest is left
        // out.
        request.OnStreamingData = (_, _, buffer, count) => streamed.AddRange(buffer.Take(count));
        setUp(request);
        _transport.Send(request);
        _main.RunUntil(() => completions > 0, 10_000);
        // Pumping goes on after the first completion, so a second one would raise the count and
        // fail the test.
        _main.RunFor(300);
        return (completions, request, response, streamed);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_slow_transfer_that_keeps_moving_runs_past_the_stall_time(int fragmentSize)
    {
        // Gaps far below the stall time, a whole transfer well above it: a loaded machine keeps the margin.
        Serve(pieces: 20, gap: TimeSpan.FromMilliseconds(100));

        var (completions, request, response, streamed) = Run(r => r.StreamFragmentSize = fragmentSize);

        Assert.Equal((1, RequestState.Finished), (completions, request.State));
        // Size 0 leaves the body in the response, while size 4 hands it to the streaming callback.
        // Either way 20 pieces of 10 bytes make 200, sent over about 2 seconds.
        Assert.Equal(200, fragmentSize > 0 ? streamed.Count : response!.Data!.Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_transfer_that_stops_moving_ends_as_timed_out_instead_of_hanging(int fragmentSize)
    {
        Serve(pieces: 2, gap: TimeSpan.FromMilliseconds(50), stallAfter: true);

        var (completions, request, _, _) = Run(r => r.StreamFragmentSize = fragmentSize);

        Assert.Equal((1, RequestState.TimedOut), (completions, request.State));
    }

    [Fact]
    public void An_explicit_time_limit_still_bounds_the_whole_request()
    {
        // 12 gaps of 150 ms take 1800 ms. None comes near the stall time, so it is the 600 ms
        // limit that ends the request.
        Serve(pieces: 12, gap: TimeSpan.FromMilliseconds(150));

        var (completions, request, response, _) = Run(r => r.Timeout = TimeSpan.FromMilliseconds(600));

        Assert.Equal((1, RequestState.TimedOut), (completions, request.State));
        Assert.Null(response);
    }

    [Fact]
    public void A_failure_of_any_kind_still_ends_the_request_with_one_completion()
    {
        // Serve is not called, so no answer can come. The completion has to come from the
        // exception that the unparsable header value raises.
        var (completions, request, response, _) = Run(r => r.SetHeader("Content-Length", "many"));

        Assert.Equal((1, RequestState.Error), (completions, request.State));
        Assert.IsType<FormatException>(request.Exception);
        Assert.Null(response);
    }

    [Fact]
    public void A_small_call_trickling_its_answer_ends_at_the_whole_request_limit()
    {
        _transport.SmallCallTimeout = TimeSpan.FromMilliseconds(1500);
        // A piece every 300 ms never stalls, but the whole answer takes far longer than the limit.
        Serve(pieces: 200, gap: TimeSpan.FromMilliseconds(300));

        // The request sets no Timeout of its own, so SmallCallTimeout has to end it.
        var (completions, request, response, _) = Run(_ => { });

        Assert.Equal(1, completions);
        Assert.Equal(RequestState.TimedOut, request.State);
        Assert.Null(response);
    }

    [Fact]
    public void An_answer_larger_than_the_limit_fails_its_request_instead_of_filling_memory()
    {
        _transport.MaxAnswerBytes = 25;
        // 3 pieces of 10 bytes make 30, which is 5 over the limit of 25.
        Serve(pieces: 3, gap: TimeSpan.Zero);

        var (completions, request, response, _) = Run(_ => { });

        Assert.Equal(1, completions);
        Assert.Equal(RequestState.Error, request.State);
        Assert.Null(response);
    }
}
