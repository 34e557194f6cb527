/*
 * Runs the NTP provider over real loopback sockets and over a held transport, to check what a
 * fetch returns, when it throws and what it sends. The provider builds a request, the transport
 * exchanges it for an answer, and the answer is decoded into a sample or a failure code. Time is
 * injected: the monotonic clock is a constant, and Deadline replaces the timer, so no test waits
 * for a real timeout. Patience only limits how long a broken exchange can hang.
 */
using System.Net;
using System.Net.Sockets;
using Quillfen.Game.LiveOps.Clock.Ntp;
using Quillfen.Platform.Time;
using Quillfen.Sandbox.NetworkTime;
using static Quillfen.Game.Tests.LiveOps.Clock.NtpPackets;

namespace Quillfen.Game.Tests.LiveOps.Clock;

public sealed class NtpExchangeTests
{
    /// <summary>
    /// Wraps the waits on real sockets so that a hang becomes a test failure. It plays no part in
    /// the provider's own timeout.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task A_fetch_from_the_responder_is_a_sample_of_its_time()
    {
        var serverTime = DateTime.UnixEpoch.AddMilliseconds(Utc);
        using var responder = new NtpResponder(() => serverTime);
        var monotonic = 100.0;
        var provider = Provider(new LiveOpsGoogleNtpTransport(new Listed(responder.Address)), () => monotonic);

        var result = await provider.FetchAsync(CancellationToken.None).WaitAsync(Patience);

        Assert.True(result.IsSuccess, result.FailureCode);
        // The monotonic reading does not move, so the round trip is zero and the server's time
        // comes back unshifted. The 503 ms bound is what remains without a share for the round
        // trip.
        Assert.Equal((Utc, 100.0, 503L), (result.Sample!.UtcMilliseconds, result.Sample.MonotonicSeconds,
            result.Sample.UncertaintyMilliseconds));
        Assert.StartsWith("google-ntp:", result.Sample.SampleId);
    }

    [Fact]
    public async Task A_responder_that_turns_clients_away_answers_kiss_of_death()
    {
        using var responder = new NtpResponder(() => DateTime.UnixEpoch, kissCode: "RATE");
        var provider = Provider(new LiveOpsGoogleNtpTransport(new Listed(responder.Address)), () => 100.0);

        var result = await provider.FetchAsync(CancellationToken.None).WaitAsync(Patience);

        // The refusal is an ordinary answer on the wire, so the fetch completes with a failure
        // code rather than throwing.
        Assert.Equal((false, "ntp.kiss-of-death"), (result.IsSuccess, result.FailureCode));
    }

    [Fact]
    public async Task A_silent_server_is_a_timeout_when_the_deadline_rings_and_a_cancellation_when_the_caller_gives_up()
    {
        // The socket is bound but does not reply. A closed port could report a refused connection
        // instead, and the fetch would end before the deadline.
        using var silent = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var deadline = new Deadline();
        var provider = Provider(new LiveOpsGoogleNtpTransport(new Listed(AddressOf(silent))) { Timers = deadline });

        var timedOut = provider.FetchAsync(CancellationToken.None);
        // Ring has no callback to call until the transport has created its timer, so the test must
        // wait for Armed first.
        await deadline.Armed.Task.WaitAsync(Patience);
        deadline.Ring();
        Assert.Equal("ntp.timeout", (await timedOut.WaitAsync(Patience)).FailureCode);

        using var caller = new CancellationTokenSource();
        var abandoned = provider.FetchAsync(caller.Token);
        caller.Cancel();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => abandoned.WaitAsync(Patience));

        using var again = new CancellationTokenSource();
        var idle = provider.FetchAsync(again.Token);
        // A busy provider answers at once with a failure, so a fetch that is still pending shows
        // that the cancelled one released its place.
        Assert.False(idle.IsCompleted, "the cancelled fetch left the provider busy");
        again.Cancel();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => idle.WaitAsync(Patience));
    }

    [Fact]
    public async Task A_second_fetch_while_one_waits_is_busy_and_sends_nothing()
    {
        var transport = new HeldTransport();
        var provider = Provider(transport);

        var first = provider.FetchAsync(CancellationToken.None);
        Assert.Equal("ntp.busy", (await provider.FetchAsync(CancellationToken.None)).FailureCode);
        // This answer carries the fixed nonce, while the provider sent one of its own. The
        // mismatch shows that the first fetch resumed and reached the decoder, undisturbed by the
        // busy call.
        transport.Answer.SetResult(Answer());

        Assert.Equal(1, transport.Requests);
        Assert.Equal("ntp.origin-mismatch", (await first.WaitAsync(Patience)).FailureCode);
    }

    [Fact]
    public async Task A_provider_without_a_process_never_reaches_the_network()
    {
        var transport = new HeldTransport();
        var provider = new LiveOpsGoogleNtpProvider("", () => 1, transport, Settings);

        Assert.Equal("ntp.invalid-configuration", (await provider.FetchAsync(CancellationToken.None)).FailureCode);
        Assert.Equal(0, transport.Requests);
    }

    [Fact]
    public void A_nonce_of_zeros_becomes_one()
    {
        var request = LiveOpsGoogleNtpProvider.CreateRequest(new byte[8]);

        // The request is 48 bytes with the nonce at offset 40. An all-zero nonce gets 1 in its
        // first byte, because the decoder rejects a request whose nonce is zero.
        Assert.Equal([0x23, .. new byte[39], 1, 0, 0, 0, 0, 0, 0, 0], request);
        Assert.NotEqual(Request()[40..], LiveOpsGoogleNtpProvider.CreateRequest()[40..]);
    }

    [Fact]
    public async Task Addresses_are_tried_in_order_up_to_four_and_none_is_a_host_not_found()
    {
        using var fifth = new UdpClient(new IPEndPoint(IPAddress.Parse("127.0.0.5"), 0));
        var port = AddressOf(fifth).Port;
        IPAddress[] six = [.. Enumerable.Range(1, 6).Select(last => IPAddress.Parse($"127.0.0.{last}"))];

        var refused = await Assert.ThrowsAsync<SocketException>(() => Exchange(six, port));
        var none = await Assert.ThrowsAsync<SocketException>(() => Exchange([], port));

        Assert.Equal(SocketError.ConnectionRefused, refused.SocketErrorCode);
        Assert.Equal(0, fifth.Available);
        Assert.Equal(SocketError.HostNotFound, none.SocketErrorCode);
        // A 47-byte request is one byte short and is refused as an argument error.
        await Assert.ThrowsAsync<ArgumentException>(() => LiveOpsNtpSocketExchangeHelper.ExchangeAsync(
            () => Task.FromResult(six), port, new byte[47], 5000, CancellationToken.None));
    }

    private static Task<byte[]> Exchange(IPAddress[] addresses, int port) =>
        LiveOpsNtpSocketExchangeHelper.ExchangeAsync(
            () => Task.FromResult(addresses), port, Request(), 5000, CancellationToken.None)
            .WaitAsync(Patience);

    private static LiveOpsGoogleNtpProvider Provider(ILiveOpsNtpTransport transport, Func<double>? monotonic = null) =>
        new("process", monotonic ?? (() => 10.0), transport, Settings);

    /// <summary>
    /// The sockets are bound to port 0, so the system picks the port and it has to be read back.
    /// The host is an IP literal, so no name has to be resolved.
    /// </summary>
    private static DnsEndPoint AddressOf(UdpClient socket)
    {
        var local = (IPEndPoint)socket.Client.LocalEndPoint!;
        return new DnsEndPoint(local.Address.ToString(), local.Port);
    }

    private sealed class Listed(params DnsEndPoint[] servers) : ITimeServers
    {
        public IReadOnlyList<DnsEndPoint> Servers => servers;
    }

    private sealed class HeldTransport : ILiveOpsNtpTransport
    {
        public TaskCompletionSource<byte[]> Answer { get; } = new();

        public int Requests { get; private set; }

        public Task<byte[]> ExchangeAsync(byte[] request, int timeoutMilliseconds, CancellationToken token)
        {
            // Ignores both the timeout and the token, so only the test can end the exchange. The
            // count shows whether the provider reached the transport at all.
            Requests++;
            return Answer.Task;
        }
    }

    /// <summary>A deadline that rings only when the test says so.</summary>
    private sealed class Deadline : TimeProvider
    {
        private TimerCallback? _ring;
        private object? _state;

        /// <summary>
        /// Continuations run asynchronously so that the waiting test does not resume inside
        /// CreateTimer and ring before the caller has its timer.
        /// </summary>
        public TaskCompletionSource Armed { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void Ring() => _ring!(_state);

        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan due, TimeSpan period)
        {
            (_ring, _state) = (callback, state);
            // The callback is stored before this signal, so a test woken by it can ring. Later
            // fetches arm the same deadline again, which is why a repeated signal must not throw.
            Armed.TrySetResult();
            return new Unused();
        }

        /// <summary>
        /// Changing or disposing it has no effect on the stored callback, and the due time is
        /// ignored.
        /// </summary>
        private sealed class Unused : ITimer
        {
            public bool Change(TimeSpan dueTime, TimeSpan period) => true;

            public void Dispose()
            {
            }

            public ValueTask DisposeAsync() => ValueTask.CompletedTask;
        }
    }
}
