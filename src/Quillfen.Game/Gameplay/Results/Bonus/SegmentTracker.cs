namespace Quillfen.Game.Gameplay.Results.Bonus;

/// <summary>A stretch of the arrow's sweep, and the bonus that it pays.</summary>
internal sealed record Segment(float LeftEndpoint, float RightEndpoint, uint Multiplier);

/// <summary>Follows the arrow from segment to segment, one step a frame.</summary>
internal sealed class SegmentTracker(IReadOnlyList<Segment> segments)
{
    private int _currentSegmentIndex;

    public uint Bonus => segments.Count > 0 ? segments[_currentSegmentIndex].Multiplier : 0;

    /// <returns>Whether the arrow has entered another segment.</returns>
    public bool Follow(float sweep)
    {
        if (segments.Count == 0)
            return false;

        var (previous, current) = (_currentSegmentIndex, segments[_currentSegmentIndex]);
        var step = sweep < current.LeftEndpoint ? -1 : sweep > current.RightEndpoint ? 1 : 0;
        _currentSegmentIndex = Math.Clamp(previous + step, 0, segments.Count - 1);
        return _currentSegmentIndex != previous;
    }
}
