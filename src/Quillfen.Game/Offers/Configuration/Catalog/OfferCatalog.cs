/*
 * Turns the configured offers into runtime records, once, and looks them up by id. Initialize
 * copies and checks every entry, then indexes them, and publishes the result only when both steps
 * have passed. Any exception on the way refuses the catalog as a whole: Contents stays empty,
 * lookups fail and FailureReason says so. Until Initialize has run, lookups fail in the same way.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Offers.Configuration.Format;

namespace Quillfen.Game.Offers.Configuration.Catalog;

/// <summary>
/// The catalog's contents as immutable runtime records. One malformed entry refuses the whole catalog, so no offer
/// ever sells half of what it shows.
/// </summary>
internal sealed class OfferCatalog(OfferCatalogSD? source)
{
    /// <summary>
    /// Ordinal comparison makes ids case-sensitive: "Pack" and "pack" are two offers.
    /// </summary>
    private readonly Dictionary<string, OfferContent> _byId = new(StringComparer.Ordinal);
    private bool _hasRun;

    public bool IsInitialized { get; private set; }

    public string? FailureReason { get; private set; } = "catalog_not_initialized";

    public IReadOnlyList<OfferContent> Contents { get; private set; } = [];

    public void Initialize()
    {
        if (_hasRun)
            return;

        // Set before the work starts, so a failed attempt is final and later calls do not try
        // again.
        _hasRun = true;
        try
        {
            // The throw sits inside the try, so a missing source ends as "catalog_invalid" like
            // any other failure.
            var contents = CopyContents(source ?? throw new InvalidOperationException("missing_local_catalog"));
            Index(contents);
            (Contents, FailureReason, IsInitialized) = (contents, null, true);
        }
        catch (Exception)
        {
            // Indexing may have stopped halfway: if the third entry repeats an id, the first two
            // are already in the dictionary.
            _byId.Clear();
            FailureReason = "catalog_invalid";
            Log.Warning("[OfferCatalog] catalog_invalid");
        }
    }

    public bool TryGetContent(string? contentId, [NotNullWhen(true)] out OfferContent? content)
    {
        // The conditions below can stop before the lookup assigns the out parameter, so it needs a
        // value first.
        content = null;
        return contentId is not null && IsInitialized && _byId.TryGetValue(contentId, out content);
    }

    private static IReadOnlyList<OfferContent> CopyContents(OfferCatalogSD asset)
    {
        asset.CreateReferenceSnapshot();
        // The null-forgiving marks check nothing at run time. A null entry, option or product
        // throws here, and Initialize turns that into a refusal.
        return OfferConfigCollections.Copy<OfferContent>([.. asset.Contents!.Select(content => new OfferContent(
            content!.ContentId,
            content.Kind,
            content.TitleLocalizationKey,
            content.DescriptionLocalizationKey,
            [.. content.PurchaseOptions.Select(option => CopyOption(option!))]))]);
    }

    private static OfferPurchaseOption CopyOption(OfferPurchaseOptionSD option)
    {
        var product = option.Product!;
        // A missing list is refused, while an empty one passes and gives an option without
        // rewards.
        var rewards = product.Rewards ?? throw new InvalidOperationException("missing_local_rewards");
        return new OfferPurchaseOption(option.OptionId, product.ProductId, [.. rewards.Select(CopyReward)]);
    }

    private static OfferRewardViewData CopyReward(Purchases.Catalog.PurchaseReward reward)
    {
        // An amount of 0 passes and -1 does not. The booster type is checked only for booster
        // rewards; for other types it is copied unchecked.
        var isValid = Enum.IsDefined(reward.Type)
            && reward.Amount >= 0
            && (reward.Type != Purchases.Catalog.RewardType.Booster || Enum.IsDefined(reward.BoosterType));
        return isValid
            ? new OfferRewardViewData(reward.Type, reward.Amount, reward.BoosterType)
            : throw new InvalidOperationException("invalid_local_reward");
    }

    private void Index(IReadOnlyList<OfferContent> contents)
    {
        foreach (var content in contents)
        {
            // TryAdd reports a repeated id instead of overwriting, so neither of two offers with
            // one id silently wins.
            if (!_byId.TryAdd(content.ContentId, content))
                throw new InvalidOperationException("duplicate_local_content");
        }
    }
}
