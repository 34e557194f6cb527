/*
 * Checks how LiveOpsProgressMigrator turns a player's progress, the restored checkpoint and
 * supplied evidence into a first live-ops state, or refuses to. The Prepare helpers run a new
 * migrator on _progress and _restored, which a test may change beforehand, with the commit id "c"
 * and the session fixed. Describe flattens a fact into one line, so expected facts can be listed
 * as text.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.LiveOps.Checkpoints.Migration;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Facts;
using static Quillfen.Game.LiveOps.Checkpoints.Migration.LiveOpsProfileOrigin;

namespace Quillfen.Game.Tests.LiveOps.Checkpoints;

public sealed class ProgressMigratorTests
{
    private const string TotalLosses = "counter/0:/total_losses";

    /// <summary>
    /// The level number 7 is what the migrator should find and report as the known level fact.
    /// </summary>
    private readonly PlayerProgress _progress = new() { CurrentLevelData = new LevelData { LevelNumber = 7 } };
    /// <summary>
    /// Empty stands for a profile without a stored checkpoint, the starting point for a cut-over.
    /// </summary>
    private LiveOpsRestoreResult _restored = new(LiveOpsRestoreStatus.Empty, null, null, null, null);

    [Fact]
    public void An_existing_save_gets_what_it_proves_and_unknowns_for_the_rest()
    {
        var result = Prepare(ExistingSavedProfile);

        Assert.Equal((true, false, 0), (result.RequiresCheckpoint, result.IsQuarantined, result.State!.Generation));
        // The order is part of the check, and other tests index into it. Keys for offer "a"
        // contain "1:a" where the rest contain "0:", and "cutover:c" ends in the commit id. Only
        // facts readable from the progress or the origin have values; the histories stay Unknown
        // rather than becoming zero.
        Assert.Equal(
            [
                "system/0:/player_type returning profile cutover:c:local-profile-origin",
                "system/0:/local_profile_origin existing-save profile cutover:c",
                "system/0:/install_origin Unknown profile cutover:c",
                "system/0:/absence_ms Unknown profile cutover:c",
                "counter/0:/level 7 profile cutover:c:PlayerProgress.CurrentLevelData.LevelNumber",
                "flag/0:/tutorial_completed False profile cutover:c:PlayerProgress.GameSettings.IsTutorialComplete",
                "counter/0:/session_losses Unknown session cutover:c:unobserved-history",
                "counter/0:/total_losses Unknown profile cutover:c:unobserved-history",
                "counter/0:/consecutive_losses Unknown profile cutover:c:unobserved-history",
                "counter/0:/consecutive_wins Unknown profile cutover:c:unobserved-history",
                "flag/1:a/offer_owned Unknown profile cutover:c:binding-not-proven",
                "counter/1:a/session_offer_shows Unknown session cutover:c:unobserved-history",
                "counter/1:a/lifetime_offer_shows Unknown profile cutover:c:unobserved-history",
                "counter/1:a/losses_since_offer_show Unknown profile cutover:c:unobserved-history",
            ],
            result.State.Counters.Select(Describe));
    }

    [Fact]
    public void Evidence_replaces_an_unknown_in_place_but_never_a_known_fact()
    {
        var created = Prepare(CreatedLocalProfile).State!.Counters;
        var proven = Prepare(ExistingSavedProfile, Fact("custom/0:/x", 1), Fact(TotalLosses, 7)).State!.Counters;

        // Index 7 is total_losses in the order listed above. A newly created profile has no past,
        // so its count is a known 0 instead of Unknown.
        Assert.Equal(TotalLosses + " 0 profile cutover:c:created-local-boundary", Describe(created[7]));
        // The proven loss count takes the place of the unknown at index 7, while the custom fact,
        // although passed first, is appended at the end.
        Assert.Equal(
            [TotalLosses + " 7 profile proof", "custom/0:/x 1 profile proof"],
            [Describe(proven[7]), Describe(proven[^1])]);
        // The created profile already has a known 0 here, so evidence of 7 contradicts it.
        Assert.Equal("migration.fact-source-conflict", Prepare(CreatedLocalProfile, Fact(TotalLosses, 7)).Reason);
        // Refused are a fractional count, a negative count, a number under a flag key, and the
        // same key twice even with equal values.
        Assert.All<LiveOpsFactValue[]>(
            [[Fact(TotalLosses, 2.5)], [Fact(TotalLosses, -1)], [Fact("flag/0:/x", 1)], [Fact("x", 1), Fact("x", 1)]],
            evidence => Assert.Equal("migration.invalid-evidence", Prepare(ExistingSavedProfile, evidence).Reason));
    }

    [Theory]
    [InlineData(LiveOpsRestoreStatus.FutureSchema, "epoch", false, "preserve-disabled-envelope", true)]
    [InlineData(LiveOpsRestoreStatus.Restored, "epoch", true, "retry-original-commit-first", false)]
    [InlineData(LiveOpsRestoreStatus.Restored, "other", true, "pending-profile-conflict", true)]
    [InlineData(LiveOpsRestoreStatus.Restored, "epoch", false, "already-current", false)]
    [InlineData(LiveOpsRestoreStatus.Restored, "other", false, "existing-state-conflict", true)]
    public void What_is_stored_is_never_replaced(
        LiveOpsRestoreStatus status,
        string epoch,
        bool isPending,
        string reason,
        bool isQuarantined)
    {
        // Has to run while _restored is still Empty, since it uses the migrator itself to make the
        // state that is then presented as stored. The state takes the row's epoch, while the final
        // call asks for "epoch".
        var state = Prepare(CreatedLocalProfile, epoch, ["a"], []).State!;
        var pending = isPending ? new LiveOpsCommit("c", -1, epoch, null, state, [], [], []) : null;
        _restored = new LiveOpsRestoreResult(status, state, pending, null, null);

        // Compares the whole result: the stored state and pending commit are passed through and no
        // checkpoint is requested. A matching epoch is not quarantined, whether its commit is
        // pending or settled.
        Assert.Equal(new(state, false, isQuarantined, pending, "migration." + reason), Prepare(CreatedLocalProfile));
    }

    [Fact]
    public void Doubtful_input_quarantines_the_profile()
    {
        Assert.Equal("migration.invalid-input", Prepare(CreatedLocalProfile, "", [], []).Reason);
        Assert.Equal("migration.invalid-offer-identity", Prepare(CreatedLocalProfile, "epoch", ["a", "a"], []).Reason);

        // The branch claims to be initialised while the restore result is still Empty, and that
        // contradiction is refused instead of being taken for a new profile.
        _progress.LiveOps = new LiveOpsPD { IsInitialized = true };
        Assert.Equal("migration.initialized-branch-without-state", Prepare(CreatedLocalProfile).Reason);
    }

    /// <summary>
    /// The provenance "proof" lets the expected lines tell supplied evidence from facts made by the
    /// migrator, which start with "cutover:".
    /// </summary>
    private static LiveOpsFactValue Fact(string key, double number) =>
        new(key, LiveOpsKnowledge.Known, LiveOpsScalar.Of(number), "proof", "profile", "1", null, null);

    private static string Describe(LiveOpsFactValue fact)
    {
        // A fact without a value prints its knowledge instead, which is where "Unknown" in the
        // expected lines comes from.
        object? value = fact.Value?.Type switch
        {
            null => fact.Knowledge,
            LiveOpsValueType.Boolean => fact.Value.Boolean,
            LiveOpsValueType.Number => fact.Value.Number,
            _ => fact.Value.Text,
        };
        return $"{fact.Key} {value} {fact.Scope} {fact.Provenance}";
    }

    private LiveOpsMigrationResult Prepare(LiveOpsProfileOrigin origin, params LiveOpsFactValue[] evidence) =>
        Prepare(origin, "epoch", ["a"], evidence);

    private LiveOpsMigrationResult Prepare(
        LiveOpsProfileOrigin origin,
        string epoch,
        string[] offers,
        LiveOpsFactValue[] evidence) =>
        new LiveOpsProgressMigrator().Prepare(_progress, _restored, origin, epoch, "c", "session", offers, evidence);
}
