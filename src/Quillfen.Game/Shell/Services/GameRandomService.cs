/*
 * Takes its numbers from the one injected Random, so results depend on its state and on the order
 * of calls.
 */
namespace Quillfen.Game.Shell.Services;

/// <inheritdoc cref="IRandomService"/>
internal sealed class GameRandomService(Random random) : IRandomService
{
    private const float MinPercent = 0;
    private const float MaxPercent = 100;

    public int Range(int minInclusive, int maxExclusive)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(maxExclusive, minInclusive);
        return random.Next(minInclusive, maxExclusive);
    }

    public float Value() => (float)random.NextDouble();

    /// <summary>
    /// NaN needs its own case: comparisons with it are false, so it would reach the draw. The two
    /// end cases use no draw.
    /// </summary>
    public bool RollChancePercent(float chancePercent) => chancePercent switch
    {
        float.NaN => throw new ArgumentOutOfRangeException(nameof(chancePercent)),
        <= MinPercent => false,
        >= MaxPercent => true,
        _ => Value() * MaxPercent < chancePercent,
    };
}
