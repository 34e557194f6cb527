/*
 * Builds shop offer claims whose terms are sealed by a SHA-256 digest, and maps an offer type to
 * its stored cycle id and deadline. Create digests the terms, puts the digest into a new identity
 * and hands both to ShopAdOfferClaimRequest.For; IsValid later recomputes the digest from the
 * request and compares. The getters and setters let ShopClaimImage, ShopAdOfferClaimSession and
 * ShopAdCooldowns reach the same stored fields. The class keeps no state of its own.
 */
using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.LiveOps.RewardClaims;

namespace Quillfen.Game.Ads.ShopOffers.Claims;

/// <summary>Makes and checks the claims of shop offers, and finds each offer's values in the progress.</summary>
internal static class ShopAdOfferClaimPayloadHelper
{
    public const string ProducerId = "reward/shop-ad-offer";
    public const int CyclesVersion = 1;

    public static ShopAdOfferClaimRequest Create(
        ShopAdOfferDefinitionSD definition,
        int cooldownSeconds,
        string previousDeadline,
        string cycleId,
        string profileEpoch,
        string packageRevision,
        string intentId,
        RewardClaimSource source,
        string? localAdOperationId = null)
    {
        // The cooldown is the caller's argument, not definition.CooldownSeconds. The same value
        // has to reach For below, or IsValid would reject the finished request.
        var proof = Proof(
            definition.Type, definition.OfferId, definition.CurrencyType, definition.RewardAmount, cooldownSeconds,
            definition.AdPlacement, previousDeadline, source);
        var identity = new RewardClaimIdentity(
            ProducerId, cycleId, NewId(), profileEpoch, packageRevision, intentId, proof, source, localAdOperationId);
        return ShopAdOfferClaimRequest.For(identity, definition, cooldownSeconds, previousDeadline);
    }

    /// <summary>A digest of a claim's terms. Journals hold it, so its form never changes.</summary>
    public static string Proof(
        ShopAdOfferType type,
        string offerId,
        CurrencyType currency,
        int amount,
        int cooldown,
        AdPlacement placement,
        string previousDeadline,
        RewardClaimSource source)
    {
        // Base64 keeps the separator out of free text: an offer id of "a|b" goes in as "YXxi", so
        // two different sets of terms cannot join into the same string. Enums are written as
        // numbers, so renaming a member leaves old proofs intact, but renumbering one breaks them.
        var offer = FormattableString.Invariant($"{type:D}|{ToBase64(offerId)}|{currency:D}|{amount}|{cooldown}");
        var terms = $"shop-claim-v1|{offer}|{placement:D}|{ToBase64(previousDeadline)}|{source:D}";
        return Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(terms)));
    }

    /// <summary>
    /// Changing a term after Create, say an amount from 50 to 500, makes the recomputed proof
    /// differ and the result false. An empty previous deadline is accepted, a null one is not.
    /// </summary>
    public static bool IsValid([NotNullWhen(true)] ShopAdOfferClaimRequest? request) =>
        request is { Identity: { ProducerId: ProducerId } identity, PreviousNextAvailableAt: not null }
        && Enum.IsDefined(request.Type)
        && AreUsableTerms(request.OfferId, request.CurrencyType, request.RewardAmount, request.CooldownSeconds)
        && FitsSource(identity.LocalAdOperationId, identity.Source)
        && identity.PayloadProof == Proof(
            request.Type, request.OfferId, request.CurrencyType, request.RewardAmount, request.CooldownSeconds,
            request.AdPlacement, request.PreviousNextAvailableAt, identity.Source);

    public static bool AreUsableTerms(string? offerId, CurrencyType currency, int amount, int cooldown) =>
        !string.IsNullOrWhiteSpace(offerId)
        && currency is CurrencyType.SoftMoney or CurrencyType.HardMoney
        && amount >= 1
        && cooldown >= 1;

    /// <summary>An offer is always paid for, and only a local ad has an operation id.</summary>
    public static bool FitsSource(string? localAdOperationId, RewardClaimSource source) => source switch
    {
        RewardClaimSource.AdConfirmed or RewardClaimSource.SkipIts => localAdOperationId is null,
        RewardClaimSource.AdLocalSession => !string.IsNullOrWhiteSpace(localAdOperationId),
        _ => false,
    };

    /// <summary>
    /// Two missing identities do not count as the same one.
    /// </summary>
    public static bool SameIdentity(RewardClaimIdentity? first, RewardClaimIdentity? second) =>
        first is not null && first == second;

    public static string? GetCycle(RewardClaimCyclesPD cycles, ShopAdOfferType type) =>
        type == ShopAdOfferType.HardCurrency ? cycles.ShopHardCycleId : cycles.ShopSoftCycleId;

    /// <summary>
    /// Must branch as GetCycle does: anything but HardCurrency goes to the soft field.
    /// </summary>
    public static void SetCycle(RewardClaimCyclesPD cycles, ShopAdOfferType type, string? value)
    {
        if (type == ShopAdOfferType.HardCurrency)
            cycles.ShopHardCycleId = value;
        else
            cycles.ShopSoftCycleId = value;
    }

    public static string GetDeadline(ShopAdOffersPD offers, ShopAdOfferType type) =>
        type == ShopAdOfferType.HardCurrency ? offers.HardCurrencyNextAvailableAt : offers.SoftCurrencyNextAvailableAt;

    /// <summary>
    /// Pairs with GetDeadline in the same way, so that a value is read back from the field it was
    /// written to.
    /// </summary>
    public static void SetDeadline(ShopAdOffersPD offers, ShopAdOfferType type, string value)
    {
        if (type == ShopAdOfferType.HardCurrency)
            offers.HardCurrencyNextAvailableAt = value;
        else
            offers.SoftCurrencyNextAvailableAt = value;
    }

    public static string NewId() => Guid.NewGuid().ToString("N");

    private static string ToBase64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));
}
