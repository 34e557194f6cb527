using System.Net;

namespace Quillfen.Platform.Time;

/// <summary>The NTP servers to ask in place of the public ones.</summary>
public interface ITimeServers
{
    /// <summary>In the order in which to try them.</summary>
    IReadOnlyList<DnsEndPoint> Servers { get; }

    /// <summary>How long one send or one receive may take, if these servers call for other than the usual.</summary>
    TimeSpan? Timeout => null;
}
