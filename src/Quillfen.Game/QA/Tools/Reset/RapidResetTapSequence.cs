namespace Quillfen.Game.QA.Tools.Reset;

/// <summary>Counts quick taps: the seventh, each within half a second of the one before, completes a sequence.</summary>
internal sealed class RapidResetTapSequence
{
    public const int RequiredTapCount = 7;
    public const double MaximumTapInterval = 0.5;

    private int _tapCount;
    private double _lastTapTime;
    private bool _hasTriggered;

    /// <summary>Counts a tap at a time in seconds; true exactly when it completes the sequence.</summary>
    public bool RegisterTap(double time)
    {
        if (_hasTriggered || !double.IsFinite(time))
            return false;

        if (_tapCount > 0 && (time < _lastTapTime || time - _lastTapTime > MaximumTapInterval))
            _tapCount = 0;

        _lastTapTime = time;
        _tapCount++;
        _hasTriggered = _tapCount == RequiredTapCount;
        return _hasTriggered;
    }

    public void Reset()
    {
        _tapCount = 0;
        _lastTapTime = 0;
        _hasTriggered = false;
    }
}
