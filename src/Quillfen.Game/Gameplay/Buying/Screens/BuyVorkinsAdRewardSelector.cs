/*
 * Picks the free fighter for a button, from its level 3 reward if the button won the draw and from
 * its level 2 reward otherwise. The first SelectFor after a Reset makes the draw, and later calls
 * for any button reuse it. The result is held in a flag and the winning config, so a Reset affects
 * all buttons at once.
 */
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Buying.Screens.Config;
using Quillfen.Game.Shell.Services;

namespace Quillfen.Game.Gameplay.Buying.Screens;

/// <summary>Decides which fighter each button gives away. The four share one draw, which favours one at most.</summary>
internal interface IBuyVorkinsAdRewardSelector
{
    BuyVorkinUnitSelection SelectFor(BuyVorkinButtonConfig buttonConfig);

    /// <summary>Discards the draw, so that the next selection makes a new one.</summary>
    void Reset();
}

/// <inheritdoc/>
internal sealed class BuyVorkinsAdRewardSelector(
    IStaticDataService staticData,
    IRandomService random,
    BuyVorkinsWidgetConfig config) : IBuyVorkinsAdRewardSelector
{
    /// <summary>
    /// Must agree with the cases of ButtonAt, which throws for an index outside 0 to 3.
    /// </summary>
    private const int ButtonCount = 4;

    /// <summary>
    /// Tells a draw that nobody won from one not yet made, as the winner is null in both.
    /// </summary>
    private bool _hasCurrentRewardSelection;
    private BuyVorkinButtonConfig? _level3ButtonConfig;

    public BuyVorkinUnitSelection SelectFor(BuyVorkinButtonConfig buttonConfig)
    {
        ArgumentNullException.ThrowIfNull(buttonConfig);
        EnsureDraw();

        // Without a winner the field is null and matches no button, so each gets level 2.
        var level = buttonConfig == _level3ButtonConfig ? BuyVorkinButtonConfig.Level3 : BuyVorkinButtonConfig.Level2;
        var unit = buttonConfig.GetAdRewardForLevel(level);
        if (unit.FighterId < 1)
            throw Unusable(unit, "invalid");

        return staticData.ForFighter(unit.FighterId) is null ? throw Unusable(unit, "missing") : unit.Select(level);
    }

    public void Reset()
    {
        _hasCurrentRewardSelection = false;
        // A lost roll does not write this field, so an earlier winner would keep level 3 if it
        // were not cleared here.
        _level3ButtonConfig = null;
    }

    private static InvalidOperationException Unusable(BuyVorkinUnitData unit, string fault) =>
        new($"Cannot select buy vorkin ad reward. Fighter id {unit.FighterId} is {fault}.");

    private void EnsureDraw()
    {
        if (_hasCurrentRewardSelection)
            return;

        if (random.RollChancePercent(config.Level3ChancePercent))
            _level3ButtonConfig = ButtonAt(random.Range(0, ButtonCount));

        _hasCurrentRewardSelection = true;
    }

    private BuyVorkinButtonConfig ButtonAt(int index) => index switch
    {
        0 => config.Fire,
        1 => config.Water,
        2 => config.Wind,
        3 => config.Terra,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Unsupported buy vorkin button index."),
    };
}
