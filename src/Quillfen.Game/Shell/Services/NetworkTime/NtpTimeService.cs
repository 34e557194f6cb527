/*
 * Fetches the time over UDP and keeps the last success together with the monotonic moment at which
 * it was taken. GetNetworkTimeAsync clears the diagnostics and picks the servers and the clock on
 * the caller's thread, then hands Fetch to a worker. Fetch goes through the servers in order, each
 * by way of TryServer, Resolve and Exchange, until one gives a time. A server's failure is
 * recorded and becomes null, which moves the loop on. When all fail, the earlier reading stays and
 * TryGetCurrentTime still serves it.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Quillfen.Engine.Async;
using Quillfen.Platform.Time;

namespace Quillfen.Game.Shell.Services.NetworkTime;

/// <summary>
/// Asks NTP servers for the time, one after another. A fetch runs on worker threads, and the <c>Last…</c> properties
/// tell how far the latest one got.
/// </summary>
internal sealed class NtpTimeService(ITimeServers? timeServers = null) : INetworkTimeService
{
    private const int NtpPort = 123;

    private static readonly string[] PublicHosts =
        ["pool.ntp.org", "time.google.com", "time.windows.com", "ntp.ubuntu.com", "europe.pool.ntp.org"];

    // One object, so that the main thread never reads half of a value that a worker is writing.
    private volatile Reading? _lastFetched;

    /// <summary>How long one send or one receive may take, unless the time servers ask for another span.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>What measures <see cref="Timeout"/>.</summary>
    public TimeProvider Timers { get; init; } = TimeProvider.System;

    public DateTime? LastFetchedTime => _lastFetched?.Time;

    /// <summary>
    /// Zero means either just fetched or not fetched yet; LastFetchedTime tells the two apart.
    /// </summary>
    public TimeSpan TimeSinceFetch =>
        _lastFetched is { } reading ? GameEngine.Current.Time.Clock.Monotonic - reading.TakenAt : TimeSpan.Zero;
    /// <summary>
    /// The outcome of the latest fetch alone: null after a failure, when LastFetchedTime still
    /// holds the earlier success.
    /// </summary>
    public DateTime? LastReceivedTime { get; private set; }
    public bool LastSuccess { get; private set; }
    public string? LastServer { get; private set; }
    public int LastServerIndex { get; private set; } = -1;
    public string? LastStep { get; private set; }
    /// <summary>
    /// The message of the last server that threw. It stays when a later server succeeds, so look at
    /// LastSuccess first.
    /// </summary>
    public string? LastError { get; private set; }
    public long LastDurationMs { get; private set; }

    public Task<DateTime?> GetNetworkTimeAsync()
    {
        ResetDiagnostics();
        var servers = timeServers?.Servers ?? [.. PublicHosts.Select(host => new DnsEndPoint(host, NtpPort))];
        var clock = GameEngine.Current.Time.Clock;
        return BackgroundWork.Current.Run(() => Fetch(servers, clock));
    }

    public bool TryGetCurrentTime(out DateTime currentTime)
    {
        // Read once, so that the time and the returned flag agree even if a worker stores a new
        // reading in between.
        var fetched = LastFetchedTime;
        currentTime = fetched ?? CentralEuropeanTime.FromUtc(Time.UtcNow);
        return fetched.HasValue;
    }

    private void ResetDiagnostics()
    {
        LastServer = null;
        LastServerIndex = -1;
        LastSuccess = false;
        LastStep = "start";
        LastError = null;
        LastDurationMs = 0;
        LastReceivedTime = null;
    }

    private async Task<DateTime?> Fetch(IReadOnlyList<DnsEndPoint> servers, IClock clock)
    {
        var stopwatch = Stopwatch.StartNew();
        DateTime? time = null;
        for (var index = 0; index < servers.Count && time is null; index++)
            time = await TryServer(servers[index], index);

        if (time is { } fetched)
            _lastFetched = new Reading(fetched, clock.Monotonic);
        LastReceivedTime = time;
        LastSuccess = time.HasValue;
        LastStep = time.HasValue ? "success" : "all_failed";
        LastDurationMs = stopwatch.ElapsedMilliseconds;
        return time;
    }

    private async Task<DateTime?> TryServer(DnsEndPoint server, int index)
    {
        LastServer = server.Host;
        LastServerIndex = index;
        LastStep = "request_start";
        try
        {
            if (await Exchange(await Resolve(server)) is { } utc)
                return CentralEuropeanTime.FromUtc(utc);
            LastStep = "null_response";
        }
        catch (Exception failure)
        {
            LastError = failure.Message;
            LastStep = "exception";
        }

        return null;
    }

    private async Task<IPEndPoint> Resolve(DnsEndPoint server)
    {
        LastStep = "dns_request";
        var addresses = await Dns.GetHostAddressesAsync(server.Host);
        LastStep = "dns_response";
        // Only the first address is tried. An empty answer throws, which TryServer turns into a
        // move to the next server.
        return addresses is [var first, ..]
            ? new IPEndPoint(first, server.Port)
            : throw new SocketException((int)SocketError.NoData);
    }

    private async Task<DateTime?> Exchange(IPEndPoint server)
    {
        // Applies to the send and the receive separately: at 2 seconds, five servers that take the
        // request and stay silent cost about 10 seconds, name lookups aside.
        var timeout = timeServers?.Timeout ?? Timeout;
        var packet = NtpPacket.CreateRequest();
        using var socket = new Socket(server.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
        LastStep = "connect";
        await socket.ConnectAsync(server);
        LastStep = "send";
        await socket.SendAsync(packet).WaitAsync(timeout, Timers);
        LastStep = "receive";
        // The reply overwrites the request's buffer. Passing on only the received length makes a
        // short reply fail the size check, instead of being filled up with leftover request bytes.
        var length = await socket.ReceiveAsync(packet).WaitAsync(timeout, Timers);
        return NtpPacket.ReadTransmitTime(packet.AsSpan(0, length));
    }

    private sealed record Reading(DateTime Time, TimeSpan TakenAt);
}
