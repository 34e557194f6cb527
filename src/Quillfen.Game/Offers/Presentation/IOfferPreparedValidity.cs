namespace Quillfen.Game.Offers.Presentation;

/// <summary>Says whether something that was admitted to the overlay queue may still be shown.</summary>
internal interface IOfferPreparedValidity
{
    /// <summary>Asked at every evaluation of the queue, so it changes nothing.</summary>
    bool CanPresent(out string? reason);

    /// <summary>
    /// Runs <paramref name="start"/> if the showing is allowed. False if it is not, or if that throws.
    /// </summary>
    bool TryPresent(Action start, out string? reason);
}

/// <summary>Lets a validity keep its request in the queue while it cannot be shown.</summary>
internal interface IOfferPreparedWaitPolicy
{
    bool CanWaitToPresent(out string? reason);
}
