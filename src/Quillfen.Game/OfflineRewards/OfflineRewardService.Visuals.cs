/*
 * Chooses the icon, icon background and number shown for a day's reward. Picture lookups all end
 * in the private overload, which picks a source by reward type: the configuration for boosters and
 * currencies, the grants for fighters. Callers come with a day's button, whose taken state counts,
 * or with a claim context, which is drawn as not yet taken. The place says which popup slot the
 * picture is for, and the doubled place also changes which fighter is looked up.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.OfflineRewards.Claims;
using Quillfen.Game.OfflineRewards.Configuration;
using static Quillfen.Game.OfflineRewards.Configuration.OfflineRewardVisualContext;

namespace Quillfen.Game.OfflineRewards;

// How a reward is drawn in the two popups.
internal sealed partial class OfflineRewardService
{
    /// <summary>A day taken twice over shows the fighter that it gave.</summary>
    public OfflineRewardVisualData GetRewardVisual(RewardButtonData button, OfflineRewardVisualContext place) =>
        GetRewardVisual(button.RewardType, button.FighterID, button.BoosterType, place, WasTakenDoubled(button));

    public OfflineRewardVisualData GetRewardVisual(OfflineRewardClaimContext claim, OfflineRewardVisualContext place) =>
        GetRewardVisual(claim.RewardType, claim.FighterId, claim.BoosterType, place, isTakenDoubled: false);

    /// <summary>The amount or level on a day's card: what the day gave once taken, what it gives once before.</summary>
    public int GetShownValue(RewardButtonData button) => button switch
    {
        _ when !WasTakenDoubled(button) => button.ValueOrLevel,
        { RewardType: OfflineRewardType.Fighter } => GetRewardedFighterLevel(button.FighterID),
        _ => checked(button.ValueOrLevel * 2),
    };

    public Sprite? GetRewardIcon(RewardButtonData button) => GetRewardVisual(button, FirstPopupSlot).Icon;

    public Sprite? GetRewardIcon(OfflineRewardClaimContext claim) => GetRewardVisual(claim, DoublePopupRegular).Icon;

    public Sprite? GetRewardIconBackground(RewardButtonData button) =>
        GetRewardVisual(button, FirstPopupSlot).IconBackground;

    public Sprite? GetRewardIconBackground(OfflineRewardClaimContext claim) =>
        GetRewardVisual(claim, DoublePopupRegular).IconBackground;

    public Sprite? GetRewardedRewardIcon(RewardButtonData button) => GetRewardVisual(button, DoublePopupRewarded).Icon;

    public Sprite? GetRewardedRewardIcon(OfflineRewardClaimContext claim) =>
        GetRewardVisual(claim, DoublePopupRewarded).Icon;

    public Sprite? GetRewardedRewardIconBackground(RewardButtonData button) =>
        GetRewardVisual(button, DoublePopupRewarded).IconBackground;

    public Sprite? GetRewardedRewardIconBackground(OfflineRewardClaimContext claim) =>
        GetRewardVisual(claim, DoublePopupRewarded).IconBackground;

    /// <summary>
    /// The day's fighter is first mapped to the one that a doubled claim gives, and the level is
    /// read from that one, so a doubled fighter day is not its own level times two.
    /// </summary>
    public int GetRewardedFighterLevel(int fighterId) => grants.LevelOf(grants.RewardedFighterOf(fighterId));

    /// <summary>
    /// Both flags must be set. A collected and doubled day of 50 coins is shown as 100; with either
    /// flag missing it stays at 50.
    /// </summary>
    private static bool WasTakenDoubled(RewardButtonData button) => button is { IsCollected: true, IsDoubled: true };

    /// <summary>
    /// The order of the arms matters: the id check stands before the general fighter arm, so an id
    /// of 0 or less gives an empty visual without asking the grants. A fighter that the grants do
    /// not find gives a visual with a null icon. Types not named here are looked up as currencies.
    /// </summary>
    private OfflineRewardVisualData GetRewardVisual(
        OfflineRewardType rewardType,
        int fighterId,
        BoosterType boosterType,
        OfflineRewardVisualContext place,
        bool isTakenDoubled) =>
        rewardType switch
        {
            OfflineRewardType.Unknown => default,
            OfflineRewardType.Booster => _config.GetBoosterVisual(boosterType, place),
            OfflineRewardType.Fighter when fighterId < 1 => default,
            OfflineRewardType.Fighter =>
                new(grants.FighterFor(fighterId, isTakenDoubled || place == DoublePopupRewarded)?.Icon),
            _ => _config.GetCurrencyVisual(rewardType, place),
        };
}
