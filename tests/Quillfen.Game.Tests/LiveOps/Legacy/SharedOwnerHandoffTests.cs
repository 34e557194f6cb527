/*
 * Checks how a legacy route proves that it may keep running beside the live-ops engine. A mapping
 * captures the player's history and a clean engine state into a text proof, and later judges that
 * proof against the player's current progress, a query or a resumed state. The class is itself the
 * progress service given to each mapping, so a test sets _player first and then edits it to
 * simulate play after the proof was made. The remaining tests call the catalog and history helpers
 * directly with malformed bindings, artifacts and offline weeks.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Legacy;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Bundles;
using static Quillfen.Game.LiveOps.Actions.Routing.LiveOpsProducerRoute;
using Contract = Quillfen.Game.LiveOps.Legacy.LiveOpsLegacyPackageContract;
using Helper = Quillfen.Game.LiveOps.Legacy.LiveOpsSharedOwnerHandoffProofHelper;
using History = Quillfen.Game.LiveOps.Legacy.LiveOpsSharedOwnerHistoryHelper;

namespace Quillfen.Game.Tests.LiveOps.Legacy;

public sealed class SharedOwnerHandoffTests : IPersistentProgressService
{
    /// <summary>
    /// Artifact and Bindings are shared by the whole class; tests spread Bindings into a new list
    /// before changing anything.
    /// </summary>
    private static readonly LiveOpsBundleArtifact Artifact = Contract.CreateArtifact();
    private static readonly IReadOnlyList<LiveOpsProducerBindingSD> Bindings = Contract.CreateBindings(Artifact);

    private PlayerProgress _player = new();

    PlayerProgress IPersistentProgressService.Progress
    {
        get => _player;
        set => _player = value;
    }

    [Fact]
    public void The_built_in_package_has_the_shape_and_one_catalog_for_all_five_routes()
    {
        var fingerprints = Bindings.Select(binding =>
            Helper.TryCatalog([Artifact], [.. Bindings], binding.Route, out var fingerprint) ? fingerprint : null);

        // Every stored proof carries this fingerprint: a change of it silently voids them all.
        Assert.True(Helper.IsSupported(Artifact.Bundle, [.. Bindings]));
        // Distinct must leave a single value: all five routes share one fingerprint, and a route
        // that failed would add a null and break the match.
        Assert.Equal(["f2b2518a3f159f39f90df808ce917468093544566016d419fbb471dc5a0ba022"], fingerprints.Distinct());
        Assert.False(Helper.TryCatalog([Artifact], [.. Bindings], ManualNoAds, out _));
    }

    [Theory]
    [InlineData("six bindings")]
    [InlineData("two of one route")]
    [InlineData("two of one scenario")]
    [InlineData("33 artifacts")]
    public void A_catalog_that_names_anything_twice_or_too_much_fails(string fault)
    {
        List<LiveOpsProducerBindingSD?> bindings = [.. Bindings];
        var artifacts = new List<LiveOpsBundleArtifact?> { Artifact };
        switch (fault)
        {
            // ManualNoAds has no binding in the package, so this adds a sixth route rather than
            // repeating one.
            case "six bindings":
                bindings.Add(new(ManualNoAds, "x", "y", "1"));
                break;
            case "two of one route":
                // Bindings[0] already serves MergeCommercial, so the second entry now repeats its
                // route while keeping its own scenario and action.
                bindings[1] = new(MergeCommercial, "legacy_rate", "legacy.rate.present", "1");
                break;
            case "two of one scenario":
                bindings[1] = new(RateApp, "legacy_starter", "legacy.rate.present", "1");
                break;
            default:
                // One artifact plus 32 repeats makes 33, a list that is both long and full of
                // duplicates.
                artifacts.AddRange(Enumerable.Repeat(Artifact, 32));
                break;
        }

        Assert.False(Helper.TryCatalog(artifacts, bindings, AfterWin, out _));
    }

    [Fact]
    public void A_proof_made_on_a_clean_state_allows_the_game_while_the_history_only_grows()
    {
        _player = Player();
        var mapping = Mapping(MergeCommercial);
        Assert.True(mapping.TryCreateSuppression(Clean(), [Bindings[0]], out var proof, out var reason), reason);

        Assert.True(mapping.IsSuppressionValid(proof));
        // Level 1 with the legacy offer id passes; level 0, an offer id without the legacy prefix
        // and a query for another route are each refused by the same valid proof.
        Assert.True(mapping.AllowsLegacy(proof, Query(MergeCommercial, 1, "legacy_starter_pack")));
        Assert.False(mapping.AllowsLegacy(proof, Query(MergeCommercial, 0, "legacy_starter_pack")));
        Assert.False(mapping.AllowsLegacy(proof, Query(MergeCommercial, 1, "starter_pack")));
        Assert.False(mapping.AllowsLegacy(proof, Query(RateApp, 1, null)));

        // The proof recorded 3 battles and no purchase. Buying the pack and reaching 4 battles is
        // growth, so the proof holds; taking 2 away leaves 2, below the recorded 3, and the
        // history no longer continues.
        _player.IsStarterPackBought = true;
        _player.BattleCount++;
        Assert.True(mapping.AllowsLegacy(proof, Query(MergeCommercial, 3, null)));
        _player.BattleCount -= 2;
        Assert.False(mapping.AllowsLegacy(proof, Query(MergeCommercial, 3, null)));
    }

    [Fact]
    public void A_resume_holds_only_for_the_very_state_the_proof_was_made_on()
    {
        _player = Player();
        var mapping = Mapping(AfterWin);
        Assert.True(mapping.TryCreateSuppression(Clean(), [Bindings[2]], out var proof, out _));

        Assert.True(mapping.TryValidateResume(Clean(), [Bindings[2]], proof, out var reason), reason);
        // Generation 4 differs from the 3 the proof was made on. Unlike AllowsLegacy, which
        // tolerates growth, a resume asks for the same state.
        Assert.False(mapping.TryValidateResume(Clean(generation: 4), [Bindings[2]], proof, out reason));
        Assert.Equal("handoff.shared-owner-resume-unproven", reason);
    }

    /// <summary>
    /// Beyond shape, the rows cover content: an unquoted generation, another route number,
    /// upper-case hash digits and another revision name each void the proof.
    /// </summary>
    [Theory]
    [InlineData("\"version\":1,", "\"version\":1,\"extra\":1,")]
    [InlineData("\"generation\":\"3\"", "\"generation\":3")]
    [InlineData("\"route\":7", "\"route\":8")]
    [InlineData("\"hash\":\"ce", "\"hash\":\"CE")]
    [InlineData("\"revision\":\"legacy-five-flows-v1\"", "\"revision\":\"legacy-five-flows-v2\"")]
    public void A_proof_that_is_not_exactly_one_of_this_mapping_is_invalid(string find, string replace)
    {
        _player = Player();
        var mapping = Mapping(AfterWin);
        Assert.True(mapping.TryCreateSuppression(Clean(), [Bindings[2]], out var proof, out _));
        Assert.Contains(find, proof);

        Assert.False(mapping.IsSuppressionValid(proof!.Replace(find, replace)));
        // The padding is computed from the proof's length, so the text is always 32,769
        // characters; trailing spaces alone keep the JSON well formed, which leaves the length as
        // the thing under test.
        Assert.False(mapping.IsSuppressionValid(proof + new string(' ', 32_769 - proof.Length)));
    }

    [Fact]
    public void A_stored_proof_is_written_and_read_back_byte_for_byte()
    {
        _player = Player();
        var offline = _player.OfflineRewardProgress;
        (offline.CollectedRewards, offline.RewardButtonsData) = (1, [new() { IsCollected = true }, new()]);
        offline.SetWeekStartDate(new DateTime(2026, 12, 21));
        offline.SetPreviousRewardedDate(new DateTime(2026, 12, 22));
        var mapping = Mapping(AfterWin);
        Assert.True(mapping.TryCreateSuppression(Clean(), [Bindings[2]], out var proof, out var reason), reason);

        GoldenText.AssertSame("shared-owner-proof.txt", proof!);
        // The read proof must write the same text again, since stored proofs are compared as text
        // and any drift in order or format would show here.
        Assert.Equal(proof, LiveOpsSharedOwnerHandoffProof.Read(proof!).Write());
        Assert.True(mapping.TryValidateResume(Clean(), [Bindings[2]], proof, out reason), reason);
    }

    [Fact]
    public void No_proof_is_made_while_an_intent_waits_or_for_another_route()
    {
        _player = Player();
        var mapping = Mapping(AfterWin);

        // The only difference from a clean state is one waiting intent, and that is enough to make
        // the history unavailable.
        Assert.False(mapping.TryCreateSuppression(Clean(pending: true), [Bindings[2]], out _, out var reason));
        Assert.Equal("handoff.shared-owner-history-unavailable", reason);
        Assert.False(mapping.TryCreateSuppression(Clean(), [Bindings[3]], out _, out _));
    }

    /// <summary>
    /// The true slots must equal the count: true,false,true gives 2 for 2, true,false,false gives 1
    /// for 2, and three true slots cannot reach 4.
    /// </summary>
    [Theory]
    [InlineData(2, "true,false,true", true)]
    [InlineData(2, "true,false,false", false)]
    [InlineData(4, "true,true,true", false)]
    public void An_offline_week_is_valid_only_with_as_many_collected_slots_as_it_counts(
        int collected, string slots, bool expected)
    {
        var history = Captured(offline =>
        {
            offline.CollectedRewards = collected;
            offline.RewardButtonsData = [.. slots.Split(',').Select(slot => new RewardButtonData { IsCollected = bool.Parse(slot) })];
        });

        Assert.Equal(expected, History.IsValid(history));
    }

    [Theory]
    [InlineData("cycle-b", true)]
    [InlineData(null, false)]
    public void A_new_offline_cycle_continues_even_with_fewer_slots_collected(string? next, bool expected)
    {
        var before = Captured(offline =>
        {
            offline.CollectedRewards = 1;
            offline.RewardButtonsData = [new() { IsCollected = true }, new()];
        });
        // The later history has no collected slots against 1 before. That drop is accepted when
        // the cycle id moves from cycle-a to cycle-b, but not when the id is missing.
        var after = Captured(_ => { }) with { OfflineCycle = next };

        Assert.Equal(expected, History.CanContinue(before, after));
    }

    /// <summary>
    /// Runs the edit before looking at the count, because the week dates are set only when the edit
    /// collected something. A week with nothing collected must capture normally; for the others a
    /// refused capture is tolerated and the history is built by hand, so that IsValid can be shown
    /// an inconsistent one.
    /// </summary>
    private static LiveOpsSharedOwnerHistory Captured(Action<OfflineRewardProgress> edit)
    {
        var player = Player();
        edit(player.OfflineRewardProgress);
        if (player.OfflineRewardProgress.CollectedRewards > 0)
        {
            player.OfflineRewardProgress.SetWeekStartDate(new DateTime(2026, 12, 21));
            player.OfflineRewardProgress.SetPreviousRewardedDate(new DateTime(2026, 12, 22));
        }

        Assert.True(History.TryCapture(player, out var history) || player.OfflineRewardProgress.CollectedRewards > 0);
        return history ?? ForceCapture(player);
    }

    /// <summary>
    /// Copies the offline values without any check, using the same cycle id as Player().
    /// RewardButtonsData must not be null here.
    /// </summary>
    private static LiveOpsSharedOwnerHistory ForceCapture(PlayerProgress player) => new(
        false,
        false,
        false,
        player.BattleCount,
        "cycle-a",
        player.OfflineRewardProgress.CollectedRewards,
        player.OfflineRewardProgress.WeekStartDate,
        player.OfflineRewardProgress.PreviousRewardedDate,
        [.. player.OfflineRewardProgress.RewardButtonsData!.Select(button => button.IsCollected)]);

    /// <summary>
    /// The 3 battles and cycle-a are the baseline that the growth and new-cycle tests count from.
    /// </summary>
    private static PlayerProgress Player()
    {
        var player = new PlayerProgress { BattleCount = 3 };
        player.RewardClaimCycles.OfflineCycleId = "cycle-a";
        return player;
    }

    /// <summary>
    /// The id ends with the route's enum name, so renaming a route changes the mapping id and the
    /// proofs that carry it.
    /// </summary>
    private LiveOpsSharedOwnerHandoffMapping Mapping(LiveOpsProducerRoute route) =>
        new("legacy-shared-owner-v1:" + route, route, this, [Artifact], [.. Bindings]);

    private static LiveOpsLegacyQuery Query(LiveOpsProducerRoute route, long level, string? offerId) =>
        new(route, level, OfferId: offerId);

    /// <summary>
    /// The active revision is the legacy contract's own identity, which ties the state to the
    /// built-in artifact. Generation 3 is the baseline for resume checks, and pending places a
    /// single intent in an otherwise empty state.
    /// </summary>
    private static LiveOpsStateSnapshot Clean(long generation = 3, bool pending = false)
    {
        var active = new LiveOpsRevisionIdentity(Contract.PackageId, Contract.PackageRevision, Contract.BundleHash);
        var configuration = new LiveOpsConfigurationState(active, "e", "e", 1, "activate:s", "host", 0);
        return new LiveOpsStateSnapshot(
            1, generation, "epoch", "cutover", "session", [], [], [], [],
            pending ? [Journals.JournalBench.Intent()] : [], [], [], new([], [], [], [], configuration));
    }
}
