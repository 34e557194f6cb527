using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Offers.Configuration.Format;

namespace Quillfen.Game.Offers.Configuration;

/// <summary>Settles once which offer configuration this run uses; it never changes afterwards.</summary>
internal interface IOfferConfigProvider
{
    /// <summary>Ignored once latched: such a caller reads <see cref="TryGetSnapshot"/>.</summary>
    event Action<OfferConfigSnapshot>? OnSnapshotLatched;

    void Initialize();

    bool TryGetSnapshot([NotNullWhen(true)] out OfferConfigSnapshot? snapshot);

    Task<OfferConfigSnapshot> GetSessionSnapshotAsync(CancellationToken cancellationToken);
}

/// <summary>Real seconds since the start, whatever the time scale, and waits measured in them.</summary>
internal interface IOfferConfigClock
{
    double Now { get; }

    Task DelayAsync(TimeSpan delay, CancellationToken cancellationToken);
}

internal sealed class OfferConfigClock : IOfferConfigClock
{
    public double Now => Time.Monotonic;

    public Task DelayAsync(TimeSpan delay, CancellationToken cancellationToken) =>
        Quillfen.Engine.Async.Wait.RealDelay(delay, cancellationToken);
}
