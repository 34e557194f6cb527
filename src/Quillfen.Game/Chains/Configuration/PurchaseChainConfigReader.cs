/*
 * Turns the purchase chain's JSON document into a configuration, or refuses it as a whole. TryRead
 * parses the text, checks the keys and header values, reads the lots, and builds the result only
 * when all of that has passed. The reason code is the same for each refusal, while Fault tells
 * which key or lot caused it. The header check must come before the lots, because later property
 * reads rely on the keys it has proved present. Fault is state of the instance, so one reader
 * should not serve concurrent readings.
 */
using System.Globalization;
using System.Text.Json;
using Quillfen.Game.Purchases.Catalog;
using static Quillfen.Game.Chains.Configuration.ChainConfigJson;

namespace Quillfen.Game.Chains.Configuration;

/// <summary>The strict reader of the purchase chain's document: eleven members, twenty lots, nothing else.</summary>
internal sealed class PurchaseChainConfigReader
{
    public const int LotCount = 20;

    private const string Invalid = "chain.purchase-config-invalid";
    private const string Milestones = "purchase_chain_progress_milestones_json";
    private const string Lots = "purchase_chain_lots_json";

    /// <summary>
    /// Serves as both the allowed and the required set, matched case-sensitively: a key added here
    /// makes each document without it invalid.
    /// </summary>
    public static readonly IReadOnlySet<string> Keys = new HashSet<string>(StringComparer.Ordinal)
    {
        "purchase_chain_enabled", "purchase_chain_duration_seconds", "purchase_chain_claim_mode",
        "purchase_chain_auto_repeat_enabled", "purchase_chain_repeat_delay_seconds",
        "purchase_chain_hud_widget_enabled", "purchase_chain_auto_open_enabled", "purchase_chain_visible_lots",
        "purchase_chain_progress_bar_enabled", "purchase_chain_progress_milestones_json", "purchase_chain_lots_json",
    };

    /// <summary>
    /// These are checked to be true or false before TryRead reads them as booleans, so a new flag
    /// belongs here as well as in Keys.
    /// </summary>
    private static readonly string[] Flags =
    [
        "purchase_chain_enabled", "purchase_chain_auto_repeat_enabled", "purchase_chain_hud_widget_enabled",
        "purchase_chain_auto_open_enabled", "purchase_chain_progress_bar_enabled",
    ];

    /// <summary>Where the last document that this reader turned down went wrong; null once one is read.</summary>
    public string? Fault { get; private set; }

    public bool TryRead(string? json, out PurchaseChainConfigSD? config, out string? reason)
    {
        config = null;
        reason = Invalid;
        // The widest fault is set first, so it stands when parsing fails before a check can name a
        // key.
        Fault = ChainConfigFault.WholeDocument;
        try
        {
            // The elements are usable only until the document is disposed, so the configuration
            // must hold values read out of them, not the elements.
            using var document = TryParse(json);
            if (document is null)
                return false;

            var root = document.RootElement;
            if (!HasValidHeader(root, out var header) || !TryReadLots(root, out var lots, out var bindings))
                return false;

            config = new PurchaseChainConfigSD(
                ReadBoolean(root, "purchase_chain_enabled"),
                ReadBoolean(root, "purchase_chain_hud_widget_enabled"),
                ReadBoolean(root, "purchase_chain_auto_repeat_enabled"),
                header.Duration,
                header.RepeatDelay,
                lots,
                new PurchaseChainProductBindings(bindings),
                ReadBoolean(root, "purchase_chain_auto_open_enabled"),
                header.VisibleLots,
                ReadBoolean(root, "purchase_chain_progress_bar_enabled"),
                header.Milestones);
            (reason, Fault) = (null, null);
            return true;
        }
        catch (Exception exception) when (IsDocumentError(exception))
        {
            // Malformed JSON or a repeated key throws in the parser and ends here as an ordinary
            // refusal; exceptions outside the filter reach the caller.
            return false;
        }
    }

    private bool HasValidHeader(JsonElement root, out Header header)
    {
        header = default;
        // Must come first: the milestones below are fetched with GetProperty, which throws when
        // the key is missing.
        if (!HasItsKeys(root))
            return false;
        // The search gives null when all flags are booleans, so the pattern matches only a bad
        // one, and the first in the array's order is reported.
        if (Flags.FirstOrDefault(flag => !IsBoolean(root, flag)) is { } flag)
            return Refuse(root, flag);
        if (!IsString(root, "purchase_chain_claim_mode", "purchase_and_free"))
            return Refuse(root, "purchase_chain_claim_mode");
        if (!TryReadInteger(root, "purchase_chain_duration_seconds", out var duration) || duration < 1)
            return Refuse(root, "purchase_chain_duration_seconds");
        if (!TryReadInteger(root, "purchase_chain_repeat_delay_seconds", out var delay) || delay < 0)
            return Refuse(root, "purchase_chain_repeat_delay_seconds");
        if (!TryReadInteger(root, "purchase_chain_visible_lots", out var visible) || visible is < 1 or > LotCount)
            return Refuse(root, "purchase_chain_visible_lots");
        if (!TryReadMilestones(root.GetProperty(Milestones), out var milestones))
            return Refuse(root, Milestones);

        header = new Header(duration, delay, visible, milestones);
        return true;
    }

    private bool HasItsKeys(JsonElement root)
    {
        var names = root.EnumerateObject().Select(member => member.Name);
        // Unknown keys are sought before missing ones, so a misspelt key is reported as it stands
        // in the document rather than as the absent one.
        if (names.FirstOrDefault(name => !Keys.Contains(name)) is { } unknown)
            return Refuse(ChainConfigFault.Unknown(unknown));

        return Keys.FirstOrDefault(key => !root.TryGetProperty(key, out _)) is not { } missing
            || Refuse(ChainConfigFault.At(root, missing));
    }

    private static bool TryReadMilestones(JsonElement array, out List<int> milestones)
    {
        milestones = [];
        if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() > LotCount)
            return false;

        foreach (var item in array.EnumerateArray())
        {
            // Steps must rise strictly within 1 to 20: 5, 10, 20 passes, 5, 5 fails because the
            // second is not above the first, and a leading 0 fails against the starting value. An
            // empty array is accepted.
            var previous = milestones.Count == 0 ? 0 : milestones[^1];
            if (!TryReadInteger(item, out var step) || step <= previous || step > LotCount)
                return false;
            milestones.Add(step);
        }

        return true;
    }

    private bool TryReadLots(
        JsonElement root,
        out List<ChainFeatureLotSD> lots,
        out Dictionary<string, string> bindings)
    {
        lots = [];
        bindings = new Dictionary<string, string>(StringComparer.Ordinal);
        var array = root.GetProperty(Lots);
        if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() != LotCount)
            return Refuse(ChainConfigFault.Of(Lots, array));

        // Shared by all lots, so the limit on a resource applies to the whole chain and not to one
        // lot.
        var totals = new Dictionary<RewardType, long>();
        var index = 0;
        foreach (var item in array.EnumerateArray())
        {
            // The fault counts entries from 1, as the step member does, so index 0 is reported as
            // entry 1.
            if (!TryReadLot(item, index, totals, out var lot, out var productId))
                return Refuse(ChainConfigFault.AtEntry(Lots, index + 1, item));
            // The product goes into the bindings and not into the lot, whose own ProductId stays
            // null. A purchase lot without a product is still read and gets no binding.
            if (productId is not null)
                bindings[lot.LotId] = productId;
            lots.Add(lot);
            index++;
        }

        return true;
    }

    private static bool TryReadLot(
        JsonElement item,
        int index,
        Dictionary<RewardType, long> totals,
        out ChainFeatureLotSD lot,
        out string? productId)
    {
        lot = null!;
        productId = null;
        // All six members are looked up by name below, so the exact count leaves no room for an
        // unknown one. Steps must run from 1 in array order.
        if (!HasExactly(item, 6) || !TryReadInteger(item, "step", out var step) || step != index + 1)
            return false;
        if (!TryReadString(item, "kind", out var kind) || kind is not ("purchase" or "free"))
            return false;
        // The twentieth lot must be marked final and no other may be.
        if (!IsBoolean(item, "is_final") || ReadBoolean(item, "is_final") != (index == LotCount - 1))
            return false;
        // The price is checked only for being null or a string, and is not kept.
        if (!TryReadProduct(item, "product_id", out productId) || !IsNullOrString(item, "price_usd"))
            return false;
        // A free lot may not name a product, but null, blank or the text "null" passes, as
        // TryReadProduct gives null for each.
        if (!TryReadRewards(item, totals, out var rewards) || (kind == "free" && productId is not null))
            return false;

        // Step 7 gives "purchase-lot-07". The id follows from the position, so moving a lot within
        // the document changes its id and the key of its binding.
        var lotId = "purchase-lot-" + step.ToString("00", CultureInfo.InvariantCulture);
        var lotKind = kind == "purchase" ? ChainFeatureLotKind.Paid : ChainFeatureLotKind.Free;
        lot = new ChainFeatureLotSD(lotId, lotKind, rewards);
        return true;
    }

    private static bool IsNullOrString(JsonElement item, string name) =>
        item.TryGetProperty(name, out var member) && member.ValueKind is JsonValueKind.Null or JsonValueKind.String;

    private static bool TryReadRewards(
        JsonElement item,
        Dictionary<RewardType, long> totals,
        out List<PurchaseReward> rewards)
    {
        rewards = [];
        if (!item.TryGetProperty("rewards", out var array) || array.ValueKind != JsonValueKind.Array)
            return false;
        // Three resources are known and none may repeat within a lot, so a longer list could not
        // pass anyway.
        if (array.GetArrayLength() is < 1 or > 3)
            return false;

        foreach (var reward in array.EnumerateArray())
        {
            if (!HasExactly(reward, 2) || !TryReadString(reward, "resource", out var resource))
                return false;
            if (!TryReadInteger(reward, "amount", out var amount) || amount < 1)
                return false;

            RewardType? type = resource switch
            {
                "coins" => RewardType.SoftCurrency,
                "ruby" => RewardType.HardCurrency,
                "tickets" => RewardType.Skipits,
                _ => null,
            };
            // An unknown resource has no type and is refused. A resource named twice in one lot is
            // refused too, not summed.
            if (type is not { } known || rewards.Any(existing => existing.Type == known))
                return false;

            // The sum is kept as a long so that it can pass the int limit and be caught:
            // 2,000,000,000 coins in one lot and 200,000,000 in a later one make 2,200,000,000,
            // and the later lot is refused.
            totals[known] = totals.GetValueOrDefault(known) + amount;
            if (totals[known] > int.MaxValue)
                return false;
            rewards.Add(new PurchaseReward(known, amount));
        }

        return true;
    }

    private bool Refuse(JsonElement root, string key) => Refuse(ChainConfigFault.At(root, key));

    /// <summary>
    /// Returns false in every case, so a check can record its fault and leave in one statement.
    /// </summary>
    private bool Refuse(string fault)
    {
        Fault = fault;
        return false;
    }

    /// <summary>
    /// Carries the checked header values to TryRead. After a refusal it is the default, with null
    /// Milestones, and must not be used.
    /// </summary>
    private readonly record struct Header(int Duration, int RepeatDelay, int VisibleLots, List<int> Milestones);
}
