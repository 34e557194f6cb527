namespace Quillfen.Game.Gameplay.Results;

/// <summary>
/// Holds the collect button back for a moment after an ad closes unpaid, as its reward may still come.
/// </summary>
internal sealed class BattleRewardPresentationState
{
    public const double ConfirmationWaitSeconds = 2.0;

    private double? _baseAvailableAt;
    private bool _canCollectBase;

    public bool IsPending { get; private set; }

    public bool BlocksCollect => IsPending && !_canCollectBase;

    public void Begin()
    {
        Reset();
        IsPending = true;
    }

    public void Confirm() => Reset();

    public void Reset() => (IsPending, _baseAvailableAt, _canCollectBase) = (false, null, false);

    public void ObserveClosed(double unscaledTime)
    {
        if (IsPending && double.IsFinite(unscaledTime))
            _baseAvailableAt ??= unscaledTime + ConfirmationWaitSeconds;
    }

    /// <returns>True the one time that the wait ends.</returns>
    public bool Tick(double unscaledTime)
    {
        var hasEnded = BlocksCollect && double.IsFinite(unscaledTime) && unscaledTime >= _baseAvailableAt;
        _canCollectBase |= hasEnded;
        return hasEnded;
    }
}
