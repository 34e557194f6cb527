namespace Quillfen.Game.Gameplay.Fighters.Feedback;

/// <summary>
/// Keeps the damage numbers on screen from covering one another. An older number keeps its way. A new one that would
/// cover it first looks for room a little to either side, over the same fighter; where there is none, it is lifted
/// just above what it would cover, and stays lifted, so that the numbers of a fighter under many blows stack into a
/// rising column that reads blow by blow. The column stays short: a number that would be lifted higher than that
/// takes the place of the older one in its way, which fades out at once. A number that has mostly faded gives its
/// place up.
/// </summary>
internal sealed class DamageNumberRoom
{
    /// <summary>A number fainter than this no longer keeps others off.</summary>
    public const float FaintAlpha = 0.3f;

    /// <summary>
    /// How far a number may be lifted, in world units: about two numbers' height, so that the column of a fighter
    /// under a flurry of blows stays over its own row instead of climbing into the bars at the top of the screen.
    /// </summary>
    public const float HighestLift = 0.6f;

    /// <summary>The clear space left between two numbers, in world units.</summary>
    private const float Gap = 0.04f;

    /// <summary>
    /// Enough for a column of numbers to settle; what is still covered after that many lifts is left for the next
    /// frame.
    /// </summary>
    private const int MostLifts = 12;

    /// <summary>Where a new number may slide to, in world units to either side of where it appeared.</summary>
    private static readonly float[] Slides = [0, -0.3f, 0.3f, -0.6f, 0.6f];

    private readonly List<DamageTextAnimation> _shown = [];
    private int _settledFrame = -1;

    /// <summary>The running engine's room.</summary>
    public static DamageNumberRoom Current => GameEngine.Current.Get<DamageNumberRoom>();

    /// <summary>The numbers on screen, oldest first.</summary>
    public IReadOnlyList<DamageTextAnimation> Shown => _shown;

    public void Enter(DamageTextAnimation number)
    {
        _shown.Remove(number);
        _shown.Add(number);
    }

    public void Leave(DamageTextAnimation number) => _shown.Remove(number);

    /// <summary>Lifts each number clear of the older ones, once a frame, after every number has moved.</summary>
    public void Settle()
    {
        if (_settledFrame == Time.Frame)
            return;

        _settledFrame = Time.Frame;
        for (var index = 0; index < _shown.Count; index++)
        {
            var number = _shown[index];
            if (number.Alpha < FaintAlpha)
                continue;

            if (!number.IsPlaced)
                SlideClear(number, index);
            LiftClear(number, index);
        }
    }

    /// <summary>Takes the first free place to the side, if there is one; only a number just shown may slide.</summary>
    private void SlideClear(DamageTextAnimation number, int olderCount)
    {
        number.IsPlaced = true;
        foreach (var slide in Slides)
        {
            number.Slide = slide;
            if (FirstCovered(number.Bounds, olderCount) is null)
                return;
        }

        number.Slide = 0;
    }

    private void LiftClear(DamageTextAnimation number, int olderCount)
    {
        for (var lift = 0; lift < MostLifts; lift++)
        {
            var blocker = FirstCovered(number.Bounds, olderCount);
            if (blocker is null)
                return;

            // Twice the gap: what is lifted clears the test below by a whole gap, whatever the rounding.
            var raised = number.Lift + blocker.Bounds.Top + 2 * Gap - number.Bounds.Bottom;
            if (raised > HighestLift)
                blocker.GiveWay();
            else
                number.Lift = raised;
        }
    }

    private DamageTextAnimation? FirstCovered(Rect bounds, int olderCount)
    {
        var spaced = bounds.Inflate(Gap);
        for (var index = 0; index < olderCount; index++)
        {
            var older = _shown[index];
            if (older.Alpha >= FaintAlpha && older.Bounds.Overlaps(spaced))
                return older;
        }

        return null;
    }
}
