/*
 * Turns the built-in document text into a compiled bundle and accepts it only if it equals the
 * pinned identity. CreateArtifact parses the text, builds the approval with its manifest and
 * budget, compiles, and checks the result before returning it. CreateBindings takes such an
 * artifact, checks it again and derives one producer binding per route. The approval and manifest
 * carry the pins as constants and need no compilation. The only shared state is the input text and
 * the budget, both set once.
 */
using System.Text;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Host;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Bundles;
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.Game.LiveOps.Legacy;

/// <summary>
/// The built-in package that lets live-ops run the game's five existing flows. It is compiled from a document built
/// into the game and must come out byte for byte as pinned here, so that a changed document, compiler or codec never
/// runs under this identity: the game's composition fails instead.
/// </summary>
internal static class LiveOpsLegacyPackageContract
{
    public const string ResourcePath = "LiveOps/Packages/legacy-five-flows-v1";
    public const string PackageId = "thrandel-legacy";
    public const string PackageRevision = "legacy-five-flows-v1";
    public const string DocumentId = "thrandel-legacy-rules";
    public const string SourceRevision = "legacy-gameplay-parity-v1";
    public const string ApprovalRevision = "local-integration-contract-v1";
    public const string ContractOwner = "thrandel-integration-contract";
    public const string StarterOfferId = "legacy_starter";
    public const string RateOfferId = "legacy_rate";
    public const string AfterWinOfferId = "legacy_after_win";
    public const string AfterLoseOfferId = "legacy_after_lose";
    public const string OfflineOfferId = "legacy_offline";

    /// <summary>Names the authoring document the rules were normalised from; nothing recomputes it.</summary>
    public const string SourceHash = "03799d2d9bc2dc84df4bf52b2122cd652bf31f6dc01cc1a13d83a1f653149022";

    /// <summary>The normalized rules' own content hash, which the compiler checks.</summary>
    public const string NormalizedHash = "43483868493acff7137bd8aab7b4ebc5ab60612560d7cc1b1baf29834d4db868";

    /// <summary>The compiled bundle's content hash: the identity under which it is approved and recovered.</summary>
    public const string BundleHash = "ce8b3874db68876671e9c5e496426e6a08c5934a167a5b64495d29f63f5bff1a";

    /// <summary>SHA-256 of the bundle's exported canonical bytes, which are also the shipped resource.</summary>
    public const string BytesHash = "ed6da2d60557b8a0f7fd53903c8bf414d3b7a319cfdf2ed88a567e61f8b93336";

    private const string PinMismatch = "Пакет не совпадает с закреплённым legacy contract.";

    /// <summary>
    /// The five offers already fill maxOffers, so a sixth needs a larger budget as well as new
    /// pins.
    /// </summary>
    private static readonly LiveOpsBudgetProfile Budget = new(
        maxOffers: 5, maxStages: 3, maxConditionDepth: 8, maxConditionNodes: 64, maxTransitions: 1, maxTimers: 1);

    /// <summary>
    /// Built once, during static initialisation. If the document builder throws, the failure
    /// reaches the caller as a TypeInitializationException, and later uses of this class fail in
    /// the same way.
    /// </summary>
    public static string InputJson { get; } = LegacyFiveFlowsDocument.Text();

    /// <summary>
    /// Parses the text anew on each call and keeps no tree, so a caller does not work on one that
    /// this class holds.
    /// </summary>
    public static WireObject CreateCompilerInput() =>
        LiveOpsStrictJson.Parse(
            Encoding.UTF8.GetBytes(InputJson), maxDepth: 128, maxNodes: 50_000, maxBytes: 4_000_000);

    public static LiveOpsBundleApprovalSD CreateApproval() => new(
        ResourcePath,
        new LiveOpsRevisionIdentity(PackageId, PackageRevision, BundleHash),
        BytesHash,
        CreateManifest(),
        Budget);

    /// <summary>
    /// Decodes the binding rows from the same input that is compiled, so the registered
    /// capabilities and references follow the document's tables. The hashes are the pinned ones,
    /// not values computed here.
    /// </summary>
    public static LiveOpsCapabilityManifest CreateManifest()
    {
        var registrations = new LiveOpsBindingCodec().Decode(CreateCompilerInput()["bindingRows"] as WireArray);
        return new LiveOpsCapabilityManifest(
            "live",
            DocumentId,
            SourceRevision,
            SourceHash,
            ApprovalRevision,
            Capabilities(registrations),
            RegisteredRefs(registrations),
            [ContractOwner],
            registrations,
            NormalizedHash,
            BundleHash);
    }

    public static LiveOpsBundleArtifact CreateArtifact()
    {
        var input = CreateCompilerInput();
        var approval = CreateApproval();
        // The compiler takes the rules as canonical bytes but the package and rows as parsed
        // trees, so only this part is encoded again.
        var normalized = LiveOpsCanonicalJson.Encode(input["normalized"]!);
        var artifact = new LiveOpsBundleCompiler().Compile(
            normalized,
            input["package"] as WireObject,
            input["bindingRows"] as WireArray,
            approval.Manifest!,
            approval.Budget!);
        // Checked before the artifact leaves the method, so a caller gets either the pinned bundle
        // or an exception.
        RequirePinnedArtifact(artifact);
        return artifact;
    }

    /// <summary>
    /// A null artifact or bundle fails like a wrong one. The identity is compared first and the
    /// export is hashed last, so the bytes are produced only when id, revision and bundle hash
    /// already agree.
    /// </summary>
    public static void RequirePinnedArtifact(LiveOpsBundleArtifact? artifact)
    {
        if (artifact?.Bundle is not { } bundle
            || bundle.PackageId != PackageId
            || bundle.PackageRevision != PackageRevision
            || bundle.BundleHash != BundleHash
            || LiveOpsCanonicalJson.HashBytes(artifact.ExportBytes()) != BytesHash)
        {
            throw new ArgumentException(PinMismatch, nameof(artifact));
        }
    }

    /// <summary>The producer bindings of the five routes, in the order in which the routes are switched.</summary>
    public static IReadOnlyList<LiveOpsProducerBindingSD> CreateBindings(LiveOpsBundleArtifact artifact)
    {
        // The artifact comes from the caller and may not have passed through CreateArtifact, hence
        // the check before any binding is read from it.
        RequirePinnedArtifact(artifact);
        var bindings = new List<LiveOpsProducerBindingSD>(5);
        AddBinding(bindings, artifact.Bundle, StarterOfferId, LiveOpsProducerRoute.MergeCommercial);
        AddBinding(bindings, artifact.Bundle, RateOfferId, LiveOpsProducerRoute.RateApp);
        AddBinding(bindings, artifact.Bundle, AfterWinOfferId, LiveOpsProducerRoute.AfterWin);
        AddBinding(bindings, artifact.Bundle, AfterLoseOfferId, LiveOpsProducerRoute.AfterLose);
        AddBinding(bindings, artifact.Bundle, OfflineOfferId, LiveOpsProducerRoute.OfflineReward);
        return bindings.AsReadOnly();
    }

    /// <summary>
    /// Follows the offer's action reference to its binding: legacy_rate leads to
    /// legacy.rate.present, version "1". Id and version are taken from the compiled bundle, not
    /// from the tables.
    /// </summary>
    public static void AddBinding(
        List<LiveOpsProducerBindingSD> bindings, LiveOpsBundle bundle, string offerId, LiveOpsProducerRoute route)
    {
        var found = bundle.Definitions.Offers
            .Where(offer => offer.Id == offerId)
            .SelectMany(offer => bundle.BindingRefs.Where(binding => binding.BindingId == offer.ActionBindingRef))
            .FirstOrDefault();
        // Reached when either the offer or the binding it refers to is absent; both leave the
        // joined sequence empty.
        if (found is null)
            throw new InvalidOperationException("В закреплённом пакете отсутствует route " + route);

        bindings.Add(new LiveOpsProducerBindingSD(route, offerId, found.BindingId, found.BindingVersion));
    }

    /// <summary>
    /// Fact rows have no action and are skipped. Both interstitial rows give
    /// "action/interstitial/1", so the five actions yield four distinct capabilities.
    /// </summary>
    private static IEnumerable<string> Capabilities(IEnumerable<LiveOpsBindingRegistration> registrations) =>
        registrations
            .Where(row => row.Action is not null)
            .Select(row => $"action/{row.Action!.ActionType}/{row.ActionVersion}")
            .Distinct(StringComparer.Ordinal);

    /// <summary>
    /// Collects the names that the rows refer to. OfType drops the nulls left by fields a row does
    /// not have, such as the provider fields of an action row, and Distinct reduces repeats:
    /// shared-overlay-queue stands in four rows but is listed once.
    /// </summary>
    private static IEnumerable<string> RegisteredRefs(IEnumerable<LiveOpsBindingRegistration> registrations) =>
        registrations
            .SelectMany(row => new[]
            {
                row.BindingId, row.Owner, row.FixtureRef, row.FailurePolicyRef, row.RecoveryPolicyRef,
                row.CapacityRef, row.FulfillmentOwnerRef, row.Action?.ActionType, row.Action?.PayloadSchemaRef,
                row.Action?.ReceiptContractRef, row.Provider?.FactKey, row.Provider?.FreshnessPolicyRef,
            })
            .OfType<string>()
            .Distinct(StringComparer.Ordinal);
}
