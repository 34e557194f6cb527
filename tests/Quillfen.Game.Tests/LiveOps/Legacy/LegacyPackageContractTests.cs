/*
 * Holds the built-in legacy package to its pinned identity: the input text, the hashes, the
 * shipped resource and the five routes compiled from it. The tests start from the factory methods
 * of LiveOpsLegacyPackageContract, which lead from compiler input and artifact to bindings, with a
 * manifest that names the approved bundle. The last two alter the input or the bundle, with hashes
 * recomputed where the case needs it, to show that a consistent document of another identity is
 * still refused.
 */
using Quillfen.Engine.Assets;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Legacy;
using Quillfen.LiveOps.Formats.Bundles;
using Quillfen.LiveOps.Formats.Json;
using Contract = Quillfen.Game.LiveOps.Legacy.LiveOpsLegacyPackageContract;

namespace Quillfen.Game.Tests.LiveOps.Legacy;

public sealed class LegacyPackageContractTests
{
    [Fact]
    public void The_built_in_document_compiles_to_the_five_pinned_routes()
    {
        var bindings = Contract.CreateBindings(Contract.CreateArtifact());

        // The sequences are compared in order, so the order of the bindings is pinned along with
        // their values.
        Assert.Equal(
        [
            (LiveOpsProducerRoute.MergeCommercial, "legacy_starter", "legacy.starter.present", "permanent-purchase-v1"),
            (LiveOpsProducerRoute.RateApp, "legacy_rate", "legacy.rate.present", "1"),
            (LiveOpsProducerRoute.AfterWin, "legacy_after_win", "legacy.after_win.interstitial",
                "local-session-compat-v1"),
            (LiveOpsProducerRoute.AfterLose, "legacy_after_lose", "legacy.after_lose.interstitial",
                "local-session-compat-v1"),
            (LiveOpsProducerRoute.OfflineReward, "legacy_offline", "legacy.offline.present", "local-session-compat-v1"),
        ],
            bindings.Select(binding => (binding.Route, binding.ScenarioId, binding.BindingId, binding.BindingVersion)));
    }

    [Fact]
    public void The_shipped_resource_holds_exactly_the_exported_bytes()
    {
        var shipped = File.ReadAllBytes(
            Path.Combine(ContentFolder.Shipped.Root, "resources", Contract.ResourcePath + ".json"));

        // The file must match byte for byte, so a reformatted resource fails even if its JSON
        // means the same. The hash check then ties BytesHash to those bytes.
        Assert.Equal(Contract.CreateArtifact().ExportBytes(), shipped);
        Assert.Equal(Contract.BytesHash, LiveOpsCanonicalJson.HashBytes(shipped));
    }

    [Fact]
    public void The_manifest_approves_one_capability_per_action_type()
    {
        var manifest = Contract.CreateManifest();

        Assert.Equal(
            ["action/permanent-offer/1", "action/rate-app/1", "action/interstitial/1", "action/offline-reward/1"],
            manifest.Capabilities);
        Assert.Equal("live", manifest.Environment);
        Assert.Equal(Contract.BundleHash, manifest.ApprovedBundleHash);
    }

    [Fact]
    public void The_input_text_is_canonical()
    {
        var input = Contract.CreateCompilerInput();

        // Encoding the parsed input again must give InputJson itself, so the constant has to keep
        // the canonical key order and spacing.
        Assert.Equal(Contract.InputJson, System.Text.Encoding.UTF8.GetString(LiveOpsCanonicalJson.Encode(input)));
        // The last argument names the member that carries the hash, which cannot count towards its
        // own value.
        Assert.Equal(
            Contract.NormalizedHash,
            LiveOpsCanonicalJson.Hash(
                (WireObject)input["normalized"]!, LiveOpsCanonicalJson.NormalizedDomain, "normalizedHash"));
    }

    // The workshop summary names the boundary each flow was authored for; only the execution policy speaks of the
    // engine's "custom" boundary that a request stage runs at.
    [Theory]
    [InlineData("legacy_starter", "merge_offer_entry", "custom")]
    [InlineData("legacy_rate", "merge_offer_entry", "custom")]
    [InlineData("legacy_after_win", "battle_win", "battle_win")]
    [InlineData("legacy_after_lose", "battle_loss", "battle_loss")]
    [InlineData("legacy_offline", "offline_reward_ready", "custom")]
    public void Each_flow_keeps_its_authored_boundary_apart_from_the_one_it_runs_at(
        string offerId, string authored, string executed)
    {
        var normalized = Contract.CreateCompilerInput()["normalized"]!;
        // Single fails on a missing or doubled offer id, so a flow must have exactly one summary
        // here and one offer below.
        var summary = normalized.Member("documentArchive")!.Member("workshop")!.Member("actions").AsArray()
            .Single(action => action.Member("offerId").AsText() == offerId);
        var offer = normalized.Member("definitions")!.Member("offers").AsArray()
            .Single(item => item.Member("id").AsText() == offerId);
        var boundaries = offer.Member("policies")!.Member("execution")!.Member("boundaryKinds").AsArray();

        Assert.Equal(authored, summary.Member("boundaryKind").AsText());
        Assert.Equal([executed], boundaries.Select(kind => kind.AsText()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_changed_priority_never_compiles_under_the_pinned_identity(bool rehashes)
    {
        var input = Contract.CreateCompilerInput();
        var normalized = (WireObject)input["normalized"]!;
        var offer = (WireObject)((WireObject)normalized["definitions"]!)["offers"].AsArray()[0];
        offer["priority"] = 51;
        // Without a new hash, the stale normalizedHash no longer fits the content. With one, the
        // document is consistent again but is not the one the approval covers. Both cases must
        // throw.
        if (rehashes)
        {
            normalized["normalizedHash"] = LiveOpsCanonicalJson.Hash(
                normalized, LiveOpsCanonicalJson.NormalizedDomain, "normalizedHash");
        }

        var approval = Contract.CreateApproval();
        Assert.Throws<FormatException>(() => new LiveOpsBundleCompiler().Compile(
            LiveOpsCanonicalJson.Encode(normalized),
            input["package"] as WireObject,
            input["bindingRows"] as WireArray,
            approval.Manifest!,
            approval.Budget!));
    }

    [Theory]
    [InlineData("packageId", "thrandel-other")]
    [InlineData("packageRevision", "legacy-five-flows-v2")]
    public void A_sound_bundle_of_another_identity_is_not_the_pinned_one(string member, string value)
    {
        var bundle = LiveOpsStrictJson.ParseDocument(Contract.CreateArtifact().ExportBytes());
        bundle[member] = value;
        // The bundle hash is recomputed so that Decode accepts the altered bundle. The refusals
        // below then come from its identity and not from a broken hash.
        bundle["bundleHash"] = LiveOpsCanonicalJson.Hash(bundle, LiveOpsCanonicalJson.BundleDomain, "bundleHash");
        var other = new LiveOpsBundleCodec().Decode(LiveOpsCanonicalJson.Encode(bundle));

        Assert.Throws<ArgumentException>(() => Contract.RequirePinnedArtifact(other));
        // CreateBindings refuses the bundle too, so a caller that goes straight to it gets no
        // bindings for another identity.
        Assert.Throws<ArgumentException>(() => Contract.CreateBindings(other));
    }
}
