namespace Quillfen.Game.QA.Host;

/// <summary>
/// Brings the QA panel back after "hide all": three fingers held for a second, once per hold. Lifting a finger
/// ends the hold and arms the gesture again.
/// </summary>
internal sealed class QaRecoveryGesture
{
    public const double HoldSeconds = 1;

    private double _holdStart = -1;
    private bool _hasFired;

    /// <summary>Whether the panel should show now.</summary>
    public bool Update(int touchCount, double unscaledSeconds)
    {
        if (touchCount <= 2)
        {
            (_holdStart, _hasFired) = (-1, false);
            return false;
        }

        if (_holdStart < 0)
            _holdStart = unscaledSeconds;

        if (_hasFired || unscaledSeconds - _holdStart < HoldSeconds)
            return false;

        _hasFired = true;
        return true;
    }
}
