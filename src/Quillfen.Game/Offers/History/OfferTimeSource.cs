/*
 * Wraps an optional clock delegate so that a missing clock, an exception, a null or a non-UTC time
 * all come back as false.
 */
namespace Quillfen.Game.Offers.History;

/// <summary>The trusted UTC time of the offers, or none.</summary>
internal interface IOfferTimeSource
{
    bool TryGetUtcNow(out DateTime utcNow);
}

internal sealed class OfferTimeSource(Func<DateTime?>? trustedUtcNow) : IOfferTimeSource
{
    private bool _hasReportedFailure;

    public bool TryGetUtcNow(out DateTime utcNow)
    {
        utcNow = default;
        if (trustedUtcNow is null)
            return false;

        DateTime? now;
        try
        {
            now = trustedUtcNow();
        }
        catch (Exception)
        {
            // One warning per instance: the flag isn't reset by a later success.
            if (!_hasReportedFailure)
                Log.Warning("[OfferTime] time_source_failed");

            _hasReportedFailure = true;
            return false;
        }

        // Local and unspecified times are refused, not converted.
        if (now is not { Kind: DateTimeKind.Utc } time)
            return false;

        utcNow = time;
        return true;
    }
}
