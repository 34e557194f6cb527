using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Buying.Screens.Config;

namespace Quillfen.Game.Gameplay.Buying.Screens;

/// <summary>The fighter on one button. A free one, once drawn, stays until the button sells again.</summary>
internal sealed class BuyVorkinOffer(
    IStaticDataService staticData,
    IBuyVorkinsAdRewardSelector selector,
    BuyVorkinButtonConfig buttonConfig)
{
    private BuyVorkinUnitSelection? _reward;

    public BuyVorkinUnitSelection Current => _reward ?? GetPurchaseSelection();

    public Sprite? Icon => Current.Icon ?? DataOf(Current.FighterId).Icon;

    public BuyVorkinUnitSelection OfferReward() => _reward ??= selector.SelectFor(buttonConfig);

    /// <summary>Lets go of the free fighter drawn, as a new offer has none.</summary>
    public void Forget() => _reward = null;

    public void OfferPurchase()
    {
        if (_reward is not null)
            selector.Reset();

        _reward = null;
    }

    public BuyVorkinUnitSelection GetPurchaseSelection()
    {
        var unit = buttonConfig.Level1Purchase;
        if (unit.FighterId < 1)
            throw new InvalidOperationException($"Cannot find buy vorkin purchase fighter id {unit.FighterId}.");

        _ = DataOf(unit.FighterId);
        return unit.Select(BuyVorkinButtonConfig.Level1);
    }

    private FighterStaticData DataOf(int fighterId) =>
        staticData.ForFighter(fighterId)
        ?? throw new InvalidOperationException($"Cannot find buy vorkin fighter id {fighterId}.");
}
