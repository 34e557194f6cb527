using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Fallback;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;
using static Quillfen.Game.Offers.Release.LegacyOfferReleasePolicyHelper;

namespace Quillfen.Game.Offers.Release;

/// <summary>
/// The decisions of the release route, and nothing else: which offers fall due at a merge level, in which order the
/// pending ones are tried, and whether one may be shown now, must wait, or is dead.
/// </summary>
internal sealed partial class LegacyOfferReleasePolicy(
    OfferSelector selector, LegacyStarterPackConfigAdapter starterAdapter, OfferContentReferences contents, string? legacyContentRef)
{
    // The starter variant follows from the remote payload alone, and both are immutable: every pump and every check
    // asks for it, so it is built once for each payload.
    private (OffersRemoteConfigPayloadSD? Payload, OfferVariantSD? Variant)? _starter;

    // A due offer's identity and token are hashes of immutable inputs, and every pump at a merge level asks for the
    // same ones again: each is kept while its inputs stay. The tokens go with the configuration they were made of.
    private readonly Dictionary<(OfferCampaignSD Campaign, bool IsStarter), string> _tokens = [];
    private readonly Dictionary<string, (long Level, string Identity)> _identities = new(StringComparer.Ordinal);
    private OfferConfigSnapshot? _tokensConfig;

    // Each list follows from immutable inputs alone, and a pump at a merge level asks again with the same ones: the
    // last answer is given again while they stay.
    private (DueInputs Inputs, IReadOnlyList<LegacyOfferCandidateRegistration> Due)? _due;
    private (LegacyOfferReleaseSnapshot Snapshot, OfferConfigSnapshot? Config,
        IReadOnlyList<LegacyOfferPendingCandidateSnapshot> Order)? _order;

    public OfferVariantSD? CreateStarterVariant(OfferConfigSnapshot? config)
    {
        var payload = config?.Payload;
        if (_starter is { } built && ReferenceEquals(built.Payload, payload))
            return built.Variant;

        var isBuilt = starterAdapter.TryCreateReleaseVariant(
            payload, StarterVariantId, legacyContentRef, contents, out var variant);
        if (!isBuilt)
            variant = null;
        _starter = (payload, variant);
        return variant;
    }

    public IReadOnlyList<LegacyOfferCandidateRegistration> CollectDue(
        LegacyOfferReleaseSnapshot? snapshot, OfferConfigSnapshot? config, OfferContext? context)
    {
        if (snapshot is not { IsValid: true } || context is not { IsProgressAvailable: true, LevelNumber: >= 1 }
            || context.LevelNumber != snapshot.LastMergeLevel)
            return [];

        var inputs = new DueInputs(snapshot, config, context.LevelNumber, IsWelcomeOver(snapshot, context));
        if (_due is { } kept && kept.Inputs == inputs)
            return kept.Due;

        var due = new List<LegacyOfferCandidateRegistration>();
        Collect(due, ReleaseVariant(config), isStarter: false, snapshot, config, context);
        Collect(due, CreateStarterVariant(config), isStarter: true, snapshot, config, context);
        due.Sort(CompareRegistrations);
        _due = (inputs, due.AsReadOnly());
        return _due.Value.Due;
    }

    public IReadOnlyList<LegacyOfferPendingCandidateSnapshot> OrderPending(
        LegacyOfferReleaseSnapshot? snapshot, OfferConfigSnapshot? config)
    {
        if (snapshot is not { IsValid: true })
            return [];
        if (_order is { } kept && ReferenceEquals(kept.Snapshot, snapshot) && ReferenceEquals(kept.Config, config))
            return kept.Order;

        _order = (snapshot, config, Order(snapshot, config));
        return _order.Value.Order;
    }

    // The merge screen's candidates, the highest priority first, each ranked once; a pump asks after every change.
    private IReadOnlyList<LegacyOfferPendingCandidateSnapshot> Order(
        LegacyOfferReleaseSnapshot snapshot, OfferConfigSnapshot? config)
    {
        var (release, starter) = (ReleaseVariant(config), CreateStarterVariant(config));
        var ranked = new RankedCandidate[snapshot.Pending.Count];
        var count = 0;
        foreach (var candidate in snapshot.Pending)
        {
            if (candidate.IsRetired || candidate.ScopeId != MergeCommercial)
                continue;

            var priority = TryResolve(candidate, release, starter, out _, out var campaign)
                ? campaign!.SelectionPriority
                : int.MinValue;
            ranked[count++] = new RankedCandidate(priority, candidate);
        }

        if (count == 0)
            return [];

        Array.Sort(ranked, 0, count, RankedCandidate.Order);
        var pending = new LegacyOfferPendingCandidateSnapshot[count];
        for (var index = 0; index < count; index++)
            pending[index] = ranked[index].Candidate;

        return Array.AsReadOnly(pending);
    }

    public OfferEligibility Evaluate(
        LegacyOfferPendingCandidateSnapshot? candidate,
        LegacyOfferReleaseSnapshot? snapshot,
        OfferConfigSnapshot? config,
        OfferContext? context,
        out OfferDefinitionSD? definition,
        out OfferCampaignSD? campaign) =>
        Judge(candidate, snapshot, config, context, isActive: false, out definition, out campaign);

    /// <summary>
    /// For a candidate whose own attempt is on screen: its own presentation does not count against it.
    /// </summary>
    public OfferEligibility EvaluateActive(
        LegacyOfferPendingCandidateSnapshot? candidate,
        LegacyOfferReleaseSnapshot? snapshot,
        OfferConfigSnapshot? config,
        OfferContext? context,
        out OfferDefinitionSD? definition,
        out OfferCampaignSD? campaign) =>
        Judge(candidate, snapshot, config, context, isActive: true, out definition, out campaign);

    private void Collect(
        List<LegacyOfferCandidateRegistration> due,
        OfferVariantSD? variant,
        bool isStarter,
        LegacyOfferReleaseSnapshot snapshot,
        OfferConfigSnapshot? config,
        OfferContext context)
    {
        var placements = variant?.Placements ?? [];
        for (var index = 0; index < placements.Count; index++)
        {
            if (placements[index].PlacementId != OfferConfigValidationHelper.MergeEntryPlacementId)
                continue;

            var campaigns = placements[index].Campaigns;
            for (var each = 0; each < campaigns.Count; each++)
                CollectCampaign(due, campaigns[each], variant!, isStarter, snapshot, config, context);
        }
    }

    private void CollectCampaign(
        List<LegacyOfferCandidateRegistration> due,
        OfferCampaignSD campaign,
        OfferVariantSD variant,
        bool isStarter,
        LegacyOfferReleaseSnapshot snapshot,
        OfferConfigSnapshot? config,
        OfferContext context)
    {
        if (!campaign.IsEnabled || campaign.Selection.OfferIds is not [var offerId])
            return;

        var definition = FindDefinition(variant, offerId);
        if (definition is not { IsEnabled: true } || !IsSupported(definition, campaign, isStarter))
            return;
        if (campaign.Schedule.Kind == OfferScheduleKind.Once
            && (HasConfirmedPresentation(snapshot, offerId) || HasPendingOffer(snapshot, offerId)))
            return;
        if (!IsPhaseOpen(definition.Welcome?.Phase, snapshot.Welcome) || !TryDueSlot(campaign, snapshot, context, out var slot))
            return;

        due.Add(new LegacyOfferCandidateRegistration(
            KeptIdentity(definition.OfferId, context.LevelNumber),
            MergeCommercial,
            definition.OfferId,
            campaign.CampaignId,
            slot,
            snapshot.WinStep,
            (uint)context.LevelNumber,
            campaign.SelectionPriority,
            KeptToken(config, campaign, isStarter),
            definition.ContentRef!,
            definition.Welcome?.Phase ?? WelcomeOfferPhase.Generic));
    }

    private string KeptIdentity(string offerId, long level)
    {
        if (_identities.TryGetValue(offerId, out var kept) && kept.Level == level)
            return kept.Identity;

        var identity = CandidateIdentity(offerId, level);
        _identities[offerId] = (level, identity);
        return identity;
    }

    private string KeptToken(OfferConfigSnapshot? config, OfferCampaignSD campaign, bool isStarter)
    {
        if (!ReferenceEquals(_tokensConfig, config))
        {
            _tokens.Clear();
            _tokensConfig = config;
        }

        if (_tokens.TryGetValue((campaign, isStarter), out var kept))
            return kept;

        var token = ConfigToken(config, campaign, isStarter);
        _tokens[(campaign, isStarter)] = token;
        return token;
    }

    // The only moment a due check reads: whether the welcome offer's start has run out.
    private static bool IsWelcomeOver(LegacyOfferReleaseSnapshot snapshot, OfferContext context) =>
        snapshot.Welcome is { HasStartTimer: true } welcome && context.HasUtcNow
        && context.UtcNow.Ticks >= welcome.DeadlineUtcTicks;

    private static bool IsPhaseOpen(WelcomeOfferPhase? phase, LegacyWelcomeSnapshot? welcome) => phase switch
    {
        WelcomeOfferPhase.LastChance => welcome is { HasLastChanceAutoPresented: false, IsLastChanceOutcomeUncertain: false },
        WelcomeOfferPhase.Start => welcome is { HasStartAutoPresented: false, IsStartOutcomeUncertain: false },
        _ => true,
    };

    private static bool TryDueSlot(
        OfferCampaignSD campaign, LegacyOfferReleaseSnapshot snapshot, OfferContext context, out long slot)
    {
        if (campaign.Schedule.Kind != OfferScheduleKind.AfterOfferExpired)
            return IsDue(campaign.Schedule, context.LevelNumber, out slot);

        slot = 0;
        return IsWelcomeOver(snapshot, context);
    }

    /// <summary>What the due offers follow from; the snapshot and the configuration are compared by reference.</summary>
    private readonly record struct DueInputs(
        LegacyOfferReleaseSnapshot Snapshot, OfferConfigSnapshot? Config, long LevelNumber, bool IsWelcomeOver);

    /// <summary>A pending candidate with the priority its campaign gives it.</summary>
    private readonly record struct RankedCandidate(int Priority, LegacyOfferPendingCandidateSnapshot Candidate)
    {
        public static readonly IComparer<RankedCandidate> Order = Comparer<RankedCandidate>.Create(
            static (left, right) => ComparePending(left.Priority, left.Candidate, right.Priority, right.Candidate));
    }
}
