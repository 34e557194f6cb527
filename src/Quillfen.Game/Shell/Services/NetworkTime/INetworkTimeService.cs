namespace Quillfen.Game.Shell.Services.NetworkTime;

/// <summary>
/// A time that the player cannot set. Its values are Central European wall-clock times marked as UTC, which is what
/// saves hold: compare them only with each other.
/// </summary>
internal interface INetworkTimeService : IService
{
    /// <summary>Asks the servers in turn. Gives none when all of them fail.</summary>
    Task<DateTime?> GetNetworkTimeAsync();

    DateTime? LastFetchedTime { get; }

    /// <summary>How long ago <see cref="LastFetchedTime"/> was fetched, by a clock that cannot be set.</summary>
    TimeSpan TimeSinceFetch => TimeSpan.Zero;

    /// <summary>The last fetched time, not advanced since. Without one, false and the device's own time.</summary>
    bool TryGetCurrentTime(out DateTime currentTime);
}
