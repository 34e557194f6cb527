/*
 * Ties one level to each fighter of a button: level 1 is sold, levels 2 and 3 are rewards looked
 * up by number.
 */
namespace Quillfen.Game.Gameplay.Buying.Screens.Config;

/// <summary>One element's button: the fighter that it sells, and the two that it may give away.</summary>
internal sealed class BuyVorkinButtonConfig
{
    public const int Level1 = 1;
    public const int Level2 = 2;
    public const int Level3 = 3;

    public BuyVorkinUnitData Level1Purchase { get; set; } = new();

    public BuyVorkinUnitData Level2AdReward { get; set; } = new();

    public BuyVorkinUnitData Level3AdReward { get; set; } = new();

    /// <summary>
    /// Sets only the ids, so pictures stay null and sizes 0, which the validator reports unless
    /// loaded data fills them in.
    /// </summary>
    public static BuyVorkinButtonConfig Of(int level1Id, int level2Id, int level3Id) => new()
    {
        Level1Purchase = new() { FighterId = level1Id },
        Level2AdReward = new() { FighterId = level2Id },
        Level3AdReward = new() { FighterId = level3Id },
    };

    /// <summary>
    /// Level 1 throws like any unknown level, because it is bought and not given.
    /// </summary>
    public BuyVorkinUnitData GetAdRewardForLevel(int level) => level switch
    {
        Level2 => Level2AdReward,
        Level3 => Level3AdReward,
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "Unsupported buy vorkin reward level."),
    };
}
