/*
 * Holds the values that one offer decision is based on, fixed at construction. Nothing is read
 * live, so a later change in the game shows only in a new context. Time and history may be
 * missing, and callers have to allow for that.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Offers.Coordination;

/// <summary>The player's state at the moment of one decision. It is captured afresh for every decision.</summary>
internal sealed class OfferContext(
    bool isProgressAvailable,
    long levelNumber,
    bool hasAdsDisabled,
    bool isStarterPackBought,
    OfferHistorySnapshot? history,
    bool isCatalogAvailable,
    IReadOnlyList<PurchaseProductSnapshot> products,
    DateTime? utcNow,
    bool hasWelcomeFamilyEntitlement)
{
    public bool IsProgressAvailable { get; } = isProgressAvailable;
    public long LevelNumber { get; } = levelNumber;
    public bool HasAdsDisabled { get; } = hasAdsDisabled;
    public bool IsStarterPackBought { get; } = isStarterPackBought;
    public OfferHistorySnapshot? History { get; } = history;
    public bool IsCatalogAvailable { get; } = isCatalogAvailable;
    public IReadOnlyList<PurchaseProductSnapshot> Products { get; } = OfferConfigCollections.Copy(products);
    /// <summary>
    /// A local or unspecified time counts as no time at all and is not converted.
    /// </summary>
    public bool HasUtcNow { get; } = utcNow is { Kind: DateTimeKind.Utc };
    /// <summary>
    /// Check HasUtcNow first: without a UTC time this is DateTime's default, the year 1, and not
    /// null.
    /// </summary>
    public DateTime UtcNow { get; } = utcNow is { Kind: DateTimeKind.Utc } time ? time : default;

    /// <summary>The welcome offer or its last chance was bought.</summary>
    public bool HasWelcomeFamilyEntitlement { get; } = hasWelcomeFamilyEntitlement;

    public bool TryGetProduct(string? productId, [NotNullWhen(true)] out PurchaseProductSnapshot? snapshot)
    {
        snapshot = null;
        // A null or empty id stops the loop before its first pass, so the result is false. Ids are
        // compared ordinally, and the first match wins if several products share one.
        for (var index = 0; index < Products.Count && !string.IsNullOrEmpty(productId); index++)
        {
            if (string.Equals(Products[index].ProductId, productId, StringComparison.Ordinal))
            {
                snapshot = Products[index];
                break;
            }
        }

        return snapshot is not null;
    }
}
