using System.Net;
using Quillfen.Platform.Time;

namespace Quillfen.Game.LiveOps.Clock.Ntp;

/// <summary>
/// Asks a public time service that smears leap seconds, or the first of the time servers that the platform names in
/// its place (the sandbox names a responder on loopback).
/// </summary>
internal sealed class LiveOpsGoogleNtpTransport(ITimeServers? timeServers = null) : ILiveOpsNtpTransport
{
    public const string Server = "time.google.com";
    public const int Port = 123;

    private static readonly Func<string, Func<Task<IPAddress[]>>> ResolverOf =
        static host => () => Dns.GetHostAddressesAsync(host);

    private static readonly Func<Task<IPAddress[]>> ServerAddresses = ResolverOf(Server);

    /// <summary>What measures the exchange's deadline; a test steps its own.</summary>
    public TimeProvider Timers { get; init; } = TimeProvider.System;

    public Task<byte[]> ExchangeAsync(byte[] request, int timeoutMilliseconds, CancellationToken cancellationToken)
    {
        var (resolve, port) = timeServers?.Servers is [var named, ..]
            ? (ResolverOf(named.Host), named.Port)
            : (ServerAddresses, Port);
        return LiveOpsNtpSocketExchangeHelper.ExchangeAsync(
            resolve, port, request, timeoutMilliseconds, cancellationToken, Timers);
    }
}
