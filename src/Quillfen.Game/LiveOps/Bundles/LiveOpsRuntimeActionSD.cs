/*
 * Holds the description of one action as an immutable set of values and callbacks, stored exactly
 * as they were passed in. Nothing is checked or combined here, so a kind without its matching
 * content, or a zero timeout, is accepted silently. The callbacks are kept and not run, which lets
 * a reader get a current answer on each call.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Facts;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Bundles;

/// <summary>One engine action that this build of the game can carry out, with what the engine may ask of it.</summary>
internal sealed class LiveOpsRuntimeActionSD(
    string offerId,
    LiveOpsRuntimeActionKind kind,
    LiveOpsProducerRoute route,
    LiveOpsActionBinding binding,
    string actionVersion,
    LiveOpsRuntimeFactSD ownership,
    Func<LiveOpsActionIntent?, LiveOpsPointSnapshot?, LiveOpsTruth> readExpiry,
    TimeSpan queueTimeout,
    TimeSpan activeTimeout,
    int maxRequests,
    AdPlacement placement,
    OfferDefinitionSD? commercialDefinition,
    OfferContent? commercialContent,
    bool isAdvertisingSkippedWhenNotReady,
    Func<LiveOpsTruth>? readQueueEligibility,
    Func<LiveOpsActionIntent?, LiveOpsRequestOwner?>? resolveCommercialOwner,
    Func<LiveOpsActionIntent?, LiveOpsPointSnapshot?, LiveOpsTruth>? readActiveExpiry,
    ChainLiveOpsContentSD? chainContent)
{
    public string OfferId { get; } = offerId;
    public LiveOpsRuntimeActionKind Kind { get; } = kind;
    public LiveOpsProducerRoute Route { get; } = route;
    public LiveOpsActionBinding Binding { get; } = binding;
    public string ActionVersion { get; } = actionVersion;
    public LiveOpsRuntimeFactSD Ownership { get; } = ownership;
    /// <summary>
    /// The intent and the snapshot may both be null, so a callback supplied here has to answer for
    /// missing input too.
    /// </summary>
    public Func<LiveOpsActionIntent?, LiveOpsPointSnapshot?, LiveOpsTruth> ReadExpiry { get; } = readExpiry;
    public TimeSpan QueueTimeout { get; } = queueTimeout;
    public TimeSpan ActiveTimeout { get; } = activeTimeout;
    public int MaxRequests { get; } = maxRequests;
    public AdPlacement Placement { get; } = placement;
    /// <summary>
    /// The definition and the content are independent of each other and of Kind: choosing
    /// Commercial does not force either to be present.
    /// </summary>
    public OfferDefinitionSD? CommercialDefinition { get; } = commercialDefinition;
    public OfferContent? CommercialContent { get; } = commercialContent;
    public bool IsAdvertisingSkippedWhenNotReady { get; } = isAdvertisingSkippedWhenNotReady;
    /// <summary>
    /// Null means that no check was supplied, which differs from a check that answers unknown; test
    /// for it before calling.
    /// </summary>
    public Func<LiveOpsTruth>? ReadQueueEligibility { get; } = readQueueEligibility;
    public Func<LiveOpsActionIntent?, LiveOpsRequestOwner?>? ResolveCommercialOwner { get; } = resolveCommercialOwner;
    /// <summary>
    /// Unlike ReadExpiry this one is optional, and nothing here falls back to ReadExpiry when it is
    /// null.
    /// </summary>
    public Func<LiveOpsActionIntent?, LiveOpsPointSnapshot?, LiveOpsTruth>? ReadActiveExpiry { get; } = readActiveExpiry;
    public ChainLiveOpsContentSD? ChainContent { get; } = chainContent;
}
