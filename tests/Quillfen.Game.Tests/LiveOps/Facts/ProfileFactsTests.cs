/*
 * Checks how LiveOpsProfileFactsAdapter binds to the source state kept in a player's progress:
 * creating it when absent, accepting or refusing a stored one, and letting go once the progress
 * object is swapped. The tests share a ProgressHolder, put a state in it, call TryInitialize with
 * load evidence, and compare the refusal code and what is left in the progress. The stored-state
 * cases live in one table, where each entry spoils a valid baseline in its own way. Evidence must
 * refer to the progress object the holder has at that moment, so it is built just before each
 * call.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.LiveOps.Checkpoints.Migration;
using Quillfen.Game.LiveOps.Facts;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.Tests.Gameplay;

namespace Quillfen.Game.Tests.LiveOps.Facts;

public sealed class ProfileFactsTests
{
    private const string Corrupt = "source.profile-corrupt-or-future";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so spoiled or replaced
    /// progress does not leak into the next one.
    /// </summary>
    private readonly ProgressHolder _progress = new();

    [Theory]
    [InlineData(true, "created-local", nameof(LiveOpsProfileOrigin.CreatedLocalProfile))]
    [InlineData(false, "existing-save", nameof(LiveOpsProfileOrigin.ExistingSavedProfile))]
    public void A_profile_without_a_source_state_gets_one_that_says_where_it_came_from(
        bool isCreated, string localOrigin, string origin)
    {
        var profile = new LiveOpsProfileFactsAdapter(_progress);

        Assert.True(profile.TryInitialize(new LiveOpsProfileLoadEvidence(_progress.Progress, isCreated), out _));

        var state = _progress.Progress.LiveOpsSourceState!;
        Assert.Equal((1, localOrigin, origin), (state.SchemaVersion, state.LocalOrigin, profile.Origin.ToString()));
        // The generated epoch is 32 lowercase hex digits without dashes. The cutover id must be a
        // separate value, so one generated id may not serve for both.
        Assert.Matches("^[0-9a-f]{32}$", profile.ProfileEpoch);
        Assert.NotEqual(profile.ProfileEpoch, profile.CutoverId);
    }

    /// <summary>
    /// Each entry pairs an edit of the valid baseline with the refusal it must cause, and a null
    /// reason means the state is still accepted. The two reward entries show the rule's edge: a
    /// recorded tutorial reward is refused on a won Normal battle but accepted on a lost Tutorial
    /// one.
    /// </summary>
    private static readonly Dictionary<string, (Action<LiveOpsSourceStatePD> Spoil, string? Reason)> Spoilers = new()
    {
        ["sound"] = (_ => { }, null),
        ["later schema"] = (state => state.SchemaVersion = 2, Corrupt),
        ["half-written"] = (state => state.IsBoundaryUncertain = true, Corrupt),
        ["session without process"] = (state => state.SessionId = "s", Corrupt),
        ["sequence without session"] = (state => state.Sequence = 3, Corrupt),
        ["reward of a normal fight"] = (state => Battle(state, "Normal", "win", rewarded: true), Corrupt),
        ["a draw"] = (state => Battle(state, "Normal", "draw"), Corrupt),
        ["tutorial reward"] = (state => Battle(state, "Tutorial", "lose", rewarded: true), null),
        ["qualified exit of an unknown pause"] = (state => Background(state, "Unknown", qualified: true), Corrupt),
        ["background without a session"] = (state => state.IsBackground = true, Corrupt),
        ["schema 0 with data"] = (state => state.SchemaVersion = 0, Corrupt),
    };

    /// <summary>
    /// The theory receives only the names and looks the delegates up again, so a new entry in
    /// Spoilers becomes a test case without further wiring.
    /// </summary>
    public static TheoryData<string> States => [.. Spoilers.Keys];

    [Theory]
    [MemberData(nameof(States))]
    public void A_stored_state_is_bound_only_when_every_rule_holds(string spoiled)
    {
        var (spoil, reason) = Spoilers[spoiled];
        // This baseline satisfies the rules by itself, which the "sound" entry proves. A refusal
        // in another entry therefore comes from its edit alone.
        var state = new LiveOpsSourceStatePD
        {
            SchemaVersion = 1,
            ProfileEpoch = "epoch",
            CutoverId = "cutover",
            LocalOrigin = "existing-save",
        };
        spoil(state);
        _progress.Progress.LiveOpsSourceState = state;

        new LiveOpsProfileFactsAdapter(_progress).TryInitialize(Evidence(), out var refused);

        Assert.Equal(reason, refused);
        // Holds for accepted and refused states alike: binding must keep the stored object and not
        // put a fresh one in its place.
        Assert.Same(state, _progress.Progress.LiveOpsSourceState);
    }

    [Fact]
    public void Engine_data_without_a_source_state_is_not_taken_over()
    {
        // Initialised engine data with no source state beside it must not be treated as a new
        // profile, so the adapter refuses and leaves the source state null.
        _progress.Progress.LiveOps = new LiveOpsPD { IsInitialized = true };

        new LiveOpsProfileFactsAdapter(_progress).TryInitialize(Evidence(), out var reason);

        Assert.Equal("source.existing-engine-profile-needs-explicit-handoff", reason);
        Assert.Null(_progress.Progress.LiveOpsSourceState);
    }

    [Fact]
    public void Once_the_progress_is_replaced_the_adapter_names_no_profile_and_never_rebinds()
    {
        var profile = new LiveOpsProfileFactsAdapter(_progress);
        Assert.True(profile.TryInitialize(Evidence(), out _));
        // Repeating the call for the same progress succeeds, so initialisation is idempotent until
        // the progress is replaced.
        Assert.True(profile.TryInitialize(Evidence(), out _));

        _progress.Progress = new PlayerProgress();

        Assert.Equal((false, null, null), (profile.IsCurrent, profile.ProfileEpoch, profile.State));
        // Evidence() now wraps the new progress and matches the holder, yet the adapter stays tied
        // to the first object and refuses.
        Assert.False(profile.TryInitialize(Evidence(), out var reason));
        Assert.Equal("source.profile-replaced", reason);
        // Here the evidence wraps a third progress object that the holder does not have, so the
        // mismatch is reported instead of the replacement.
        Assert.False(profile.TryInitialize(new LiveOpsProfileLoadEvidence(new PlayerProgress(), false), out reason));
        Assert.Equal("source.profile-evidence-required", reason);
    }

    private LiveOpsProfileLoadEvidence Evidence() => new(_progress.Progress, isCreatedLocalProfile: false);

    /// <summary>
    /// Sets a session together with a process, because a session alone is already refused and would
    /// hide the battle rule under test.
    /// </summary>
    private static void Battle(LiveOpsSourceStatePD state, string origin, string outcome, bool rewarded = false)
    {
        (state.SessionId, state.ProcessId) = ("session", "process");
        (state.BattleAttemptId, state.BattleOrigin, state.BattleOutcome) = ("attempt", origin, outcome);
        state.IsTutorialRewardRecorded = rewarded;
    }

    /// <summary>
    /// Supplies the session and process that a background state needs, leaving the pause kind and
    /// the qualified exit as the only possible causes of refusal.
    /// </summary>
    private static void Background(LiveOpsSourceStatePD state, string kind, bool qualified)
    {
        (state.SessionId, state.ProcessId) = ("session", "process");
        (state.IsBackground, state.BackgroundKind, state.HasQualifiedExit) = (true, kind, qualified);
    }
}
