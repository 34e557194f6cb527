namespace Quillfen.Game.Gameplay.Boosters.Screens;

/// <summary>Tells a short press from a long one. The generation makes the timer of an earlier press harmless.</summary>
internal sealed class BoosterPointerGesture
{
    private int _pointerId;
    private int _generation;
    private bool _hasPress;
    private bool _hasCompletedPress;
    private bool _isLongPress;

    public bool TryBegin(int pointerId, out int generation)
    {
        var isFree = !_hasPress;
        if (isFree)
        {
            Reset();
            _pointerId = pointerId;
            _hasPress = true;
        }

        generation = _generation;
        return isFree;
    }

    public bool TryMarkLongPress(int generation)
    {
        if (!_hasPress || generation != _generation || _isLongPress)
            return false;

        _isLongPress = true;
        return true;
    }

    public bool TryComplete(int pointerId)
    {
        if (!_hasPress || pointerId != _pointerId)
            return false;

        _hasPress = false;
        _hasCompletedPress = true;
        return true;
    }

    public bool TryCancel(int pointerId)
    {
        if (!(_hasPress || _hasCompletedPress) || pointerId != _pointerId)
            return false;

        Reset();
        return true;
    }

    /// <summary>Ends a completed press, and tells whether it was a short one.</summary>
    public bool TryConsumeClick(int pointerId)
    {
        if (!_hasCompletedPress || pointerId != _pointerId)
            return false;

        var wasShort = !_isLongPress;
        Reset();
        return wasShort;
    }

    public void Reset()
    {
        _hasPress = false;
        _hasCompletedPress = false;
        _isLongPress = false;
        _generation++;
    }
}
