/*
 * Carries the terms of one claim as get-only values, so they still agree with the proof in
 * Identity after construction. ShopAdOfferClaimPayloadHelper.Create makes the proof and calls For,
 * and IsValid recomputes it from these properties. ShopAdOfferClaimSession then pays from them and
 * compares the old deadline with the stored one.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.RewardClaims;

namespace Quillfen.Game.Ads.ShopOffers.Claims;

/// <summary>One claim of an offer, with the terms that its identity's proof binds it to.</summary>
internal sealed class ShopAdOfferClaimRequest(
    RewardClaimIdentity identity,
    ShopAdOfferType type,
    string offerId,
    CurrencyType currencyType,
    int rewardAmount,
    int cooldownSeconds,
    AdPlacement adPlacement,
    string previousNextAvailableAt)
{
    public RewardClaimIdentity Identity { get; } = identity;
    public ShopAdOfferType Type { get; } = type;
    public string OfferId { get; } = offerId;
    public CurrencyType CurrencyType { get; } = currencyType;
    public int RewardAmount { get; } = rewardAmount;
    public int CooldownSeconds { get; } = cooldownSeconds;
    public AdPlacement AdPlacement { get; } = adPlacement;

    /// <summary>The offer's stored deadline when the claim was prepared.</summary>
    public string PreviousNextAvailableAt { get; } = previousNextAvailableAt;

    /// <summary>
    /// Takes the cooldown separately because offer.CooldownSeconds may differ from the one in
    /// force.
    /// </summary>
    public static ShopAdOfferClaimRequest For(
        RewardClaimIdentity identity, ShopAdOfferDefinitionSD offer, int cooldownSeconds, string previousDeadline) =>
        new(
            identity,
            offer.Type,
            offer.OfferId,
            offer.CurrencyType,
            offer.RewardAmount,
            cooldownSeconds,
            offer.AdPlacement,
            previousDeadline);
}
