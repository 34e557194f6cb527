namespace Quillfen.Game.Data.Save.Checkpoints;

/// <summary>
/// Spaces out the writes that are tried again without anyone asking. Whatever failed a write (a full disk, a folder
/// made read-only) lasts far longer than a frame, so once a second is soon enough; a player's own retry is not paced.
/// </summary>
internal sealed class RetryPacing
{
    private const double RetrySeconds = 1;

    private double _retryAfter = double.NegativeInfinity;

    /// <summary>True, and the next turn a second away, when a retry may go to the disk now.</summary>
    /// <remarks>Without a running engine there are no frames to space the retries over, and every one may go.</remarks>
    public bool TryTakeTurn()
    {
        if (GameEngine.CurrentOrNull?.Time.Monotonic is not { } now)
            return true;
        if (now < _retryAfter)
            return false;

        _retryAfter = now + RetrySeconds;
        return true;
    }
}
