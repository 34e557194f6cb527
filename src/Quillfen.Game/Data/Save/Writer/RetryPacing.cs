namespace Quillfen.Game.Data.Save.Writer;

/// <summary>
/// Spaces out the writes that are tried again. Only one write can be waiting to be retried, and whatever failed it (a
/// full disk, a folder made read-only) lasts far longer than a frame, so once a second is soon enough.
/// </summary>
internal sealed class RetryPacing
{
    private const double RetrySeconds = 1;

    private double _retryAfter = double.NegativeInfinity;

    /// <summary>True, and the next turn a second away, when a retry may go to the disk now.</summary>
    public bool TryTakeTurn()
    {
        if (Time.Monotonic < _retryAfter)
            return false;

        _retryAfter = Time.Monotonic + RetrySeconds;
        return true;
    }
}
