using System.Net;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Core;
using Quillfen.Engine.Timing;
using Quillfen.Platform.Device;
using Quillfen.Platform.Time;

namespace Quillfen.Sandbox.NetworkTime;

/// <summary>
/// The time servers that <c>time.json</c> names as "host" or "host:port". When it names none, a local responder tells
/// the time from the engine's wall clock, and nothing leaves the machine.
/// </summary>
public sealed class SandboxTimeServers : ITimeServers, IDisposable
{
    private const string FileName = "time.json";
    private const int NtpPort = 123;

    private readonly IClock _clock = GameEngine.Current.Time.Clock;
    private readonly IDevice _device;
    private readonly DnsEndPoint[] _named;
    private readonly Lazy<NtpResponder> _responder;

    public SandboxTimeServers(SandboxPaths paths, IDevice device)
    {
        _device = device;
        var settings = paths.LoadSettings<Settings>(FileName);
        Offset = TimeSpan.FromDays(settings.DaysAhead);
        _named = [.. settings.Servers.Select(ParseServer)];
        _responder = new Lazy<NtpResponder>(() => new NtpResponder(ServerTime));
    }

    public IReadOnlyList<DnsEndPoint> Servers => _named.Length > 0 ? _named : [_responder.Value.Address];

    /// <summary>
    /// The responder answers every request, so a long wait costs nothing, and a machine that is busy with other work
    /// is not taken for a server that is down. Named servers get the usual timeout.
    /// </summary>
    public TimeSpan? Timeout => _named.Length > 0 ? null : TimeSpan.FromSeconds(30);

    /// <summary>How far the responder's clock is ahead of the device's. It starts at "daysAhead".</summary>
    public TimeSpan Offset { get; set; }

    /// <summary>When false the responder refuses at once, so that a test need not sit through a timeout.</summary>
    public bool IsAvailable { get; set; } = true;

    public void Dispose()
    {
        if (_responder.IsValueCreated)
            _responder.Value.Dispose();
    }

    private DateTime? ServerTime() =>
        IsAvailable && _device.Reachability != NetworkReachability.NotReachable ? _clock.UtcNow + Offset : null;

    private static DnsEndPoint ParseServer(string server) =>
        Uri.TryCreate($"ntp://{server}", UriKind.Absolute, out var address) && address.IdnHost != ""
            ? new DnsEndPoint(address.IdnHost, address.IsDefaultPort ? NtpPort : address.Port)
            : throw new ContentException($"sandbox/{FileName}", "servers", $"'{server}' is not a host or host:port.");

    private sealed record Settings(string[] Servers, double DaysAhead = 0);
}
