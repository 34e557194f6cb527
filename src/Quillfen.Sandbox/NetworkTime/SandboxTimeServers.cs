using System.Net;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Core;
using Quillfen.Engine.Timing;
using Quillfen.Platform.Device;
using Quillfen.Platform.Time;

namespace Quillfen.Sandbox.NetworkTime;

/// <summary>
/// The time servers that <c>time.json</c> names as "host" or "host:port". When it names none, a local responder tells
/// the time from the engine's wall clock, and nothing leaves the machine; its "kissOfDeath" code makes that responder
/// turn every client away instead.
/// </summary>
public sealed class SandboxTimeServers : ITimeServers, IDisposable
{
    private const string FileName = "time.json";
    private const int NtpPort = 123;

    // A clock far enough ahead to try any timer, and near enough that every date stays in the calendar.
    private const double MostDaysAhead = 36_500;

    private readonly IClock _clock = GameEngine.Current.Time.Clock;
    private readonly IDevice _device;
    private readonly DnsEndPoint[] _named;
    private readonly Lazy<NtpResponder> _responder;

    public SandboxTimeServers(SandboxPaths paths, IDevice device)
    {
        _device = device;
        (Offset, _named, var kissCode) = ReadSettings(paths);
        _responder = new Lazy<NtpResponder>(() => new NtpResponder(ServerTime, kissCode));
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

    /// <summary>
    /// Reads and checks <c>time.json</c>: how far ahead the clock is, the servers that it names, and the kiss code
    /// that the local responder answers with.
    /// </summary>
    internal static (TimeSpan Offset, DnsEndPoint[] Servers, string? KissCode) ReadSettings(SandboxPaths paths)
    {
        var settings = paths.LoadSettings<Settings>(FileName);
        if (!(Math.Abs(settings.DaysAhead) <= MostDaysAhead))
            throw paths.Fault(FileName, "daysAhead", $"the clock can be moved by {MostDaysAhead} days at most.");
        if (settings.KissOfDeath is { } code && !NtpResponder.IsKissCode(code))
            throw paths.Fault(FileName, "kissOfDeath", $"'{code}' is not a kiss code of one to four ASCII letters.");

        var servers = settings.Servers.Select(server => ParseServer(paths, server)).ToArray();
        return (TimeSpan.FromDays(settings.DaysAhead), servers, settings.KissOfDeath);
    }

    private DateTime? ServerTime() =>
        IsAvailable && _device.Reachability != NetworkReachability.NotReachable ? _clock.UtcNow + Offset : null;

    private static DnsEndPoint ParseServer(SandboxPaths paths, string server) =>
        Uri.TryCreate($"ntp://{server}", UriKind.Absolute, out var address) && address.IdnHost != ""
            ? new DnsEndPoint(address.IdnHost, address.IsDefaultPort ? NtpPort : address.Port)
            : throw paths.Fault(FileName, "servers", $"'{server}' is not a host or host:port.");

    internal sealed record Settings(string[] Servers, double DaysAhead = 0, string? KissOfDeath = null);
}
