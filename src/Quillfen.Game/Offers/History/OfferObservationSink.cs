/*
 * Records offer observations in an optional fixed-size ring buffer: Observe overwrites the oldest
 * entry once 256 are held, and ReadSnapshot copies the entries out in order.
 */
namespace Quillfen.Game.Offers.History;

internal interface IOfferObservationSink
{
    void Observe(OfferObservation? observation);
}

/// <summary>
/// The last 256 steps of the offer coordinator, kept only while testers switch it on. Off, it holds and allocates
/// nothing.
/// </summary>
internal sealed class OfferObservationSink : IOfferObservationSink
{
    public const int Capacity = 256;

    private OfferObservation?[]? _observations;
    private int _nextIndex;

    public bool IsEnabled { get; private set; }

    public int Count { get; private set; }

    public void SetEnabled(bool isEnabled)
    {
        // Setting the current state again returns before the reset, so it keeps the recorded
        // entries; a real switch drops them.
        if (isEnabled == IsEnabled)
            return;

        IsEnabled = isEnabled;
        _observations = isEnabled ? new OfferObservation?[Capacity] : null;
        (_nextIndex, Count) = (0, 0);
    }

    public void Observe(OfferObservation? observation)
    {
        if (observation is null || _observations is null)
            return;

        _observations[_nextIndex] = observation;
        _nextIndex = (_nextIndex + 1) % Capacity;
        Count = Math.Min(Count + 1, Capacity);
    }

    /// <summary>Oldest first.</summary>
    public IReadOnlyList<OfferObservation> ReadSnapshot()
    {
        if (_observations is null)
            return [];

        // With 3 entries and next index 3 the oldest is at 0; full with next index 3, it is at 3.
        // Adding Capacity keeps the left side of % from going negative.
        var first = (_nextIndex - Count + Capacity) % Capacity;
        return [.. Enumerable.Range(0, Count).Select(offset => _observations[(first + offset) % Capacity]!)];
    }
}
