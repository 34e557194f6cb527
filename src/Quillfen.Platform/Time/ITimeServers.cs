using System.Net;

namespace Quillfen.Platform.Time;

/// <summary>The NTP servers to ask in place of the public ones.</summary>
public interface ITimeServers
{
    /// <summary>In the order in which to try them.</summary>
    IReadOnlyList<DnsEndPoint> Servers { get; }
}
