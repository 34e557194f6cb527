/*
 * Checks how requests for the merge offer and the offline reward become captured points that wait
 * to be saved. LiveOpsMergeSources is attached once to a writer, captures a point for an accepted
 * request, and stages captured points when no checkpoint is pending. Owner, generation, level and
 * origin decide whether a later request repeats a held point, joins it or is refused. The nested
 * Writer records captures and counts stagings, and lets a test hold a checkpoint open or change
 * the session.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Host.Sources;

namespace Quillfen.Game.Tests.LiveOps.Actions.Routing;

public sealed class MergeSourcesTests
{
    private readonly Writer _writer = new();
    private readonly CancellationTokenSource _token = new();

    [Fact]
    public void Without_a_router_both_kinds_are_captured_but_the_merge_screen_is_not_asked_for()
    {
        var sources = Attached(router: null);

        Assert.False(sources.IsMergeEngineRequested);
        Assert.True(sources.TryRequestMerge("owner", 1, _token.Token, 4, "Normal"));
        Assert.True(sources.TryRequestOffline("owner", 1, _token.Token, 4, "Normal"));
        // The refused owner leaves no trace in the captured list, so the check comes before the
        // capture.
        Assert.False(sources.TryRequestMerge("other", 1, _token.Token, 4, "Normal"));
        Assert.Equal(["merge_offer_entry", "offline_reward_ready"], _writer.Captured);
    }

    [Theory]
    [InlineData(4, "Normal", true, 1)]
    [InlineData(4, "Debug", false, 1)]
    [InlineData(5, "Normal", false, 1)]
    public void A_repeated_request_is_answered_without_a_second_capture(
        long level, string origin, bool expected, int captures)
    {
        var sources = Attached(router: null);
        Assert.True(sources.TryRequestMerge("owner", 1, _token.Token, 4, "Normal"));

        // The same request gets yes from the point already held. Another level or origin gets no,
        // and in either case the count stays at 1.
        Assert.Equal(expected, sources.TryRequestMerge("owner", 1, _token.Token, level, origin));
        Assert.Equal(captures, _writer.Captured.Count);
    }

    [Theory]
    [InlineData("owner", 2, "Normal")]
    [InlineData("other", 1, "Normal")]
    [InlineData("owner", 1, "Cheat")]
    public void While_a_point_is_held_only_its_owners_other_kind_may_join(string owner, long generation, string origin)
    {
        var sources = Attached(router: null);
        Assert.True(sources.TryRequestMerge("owner", 1, _token.Token, 4, "Normal"));

        // Each case changes one of owner, generation and origin from the held point, and any
        // single difference is enough to refuse the offline kind.
        Assert.False(sources.TryRequestOffline(owner, generation, _token.Token, 4, origin));
    }

    [Fact]
    public void Points_are_staged_one_per_checkpoint_and_vanish_when_the_session_changes()
    {
        var sources = Attached(router: null);
        // Staging the merge point now leaves a checkpoint pending, so the offline point is
        // captured but has to wait. Clearing the flag and pumping stages it as the second.
        _writer.IsCheckpointSticky = true;
        Assert.True(sources.TryRequestMerge("owner", 1, _token.Token, 4, "Normal"));
        Assert.True(sources.TryRequestOffline("owner", 1, _token.Token, 4, "Normal"));
        Assert.Equal(1, _writer.Staged);

        _writer.HasPendingCheckpoint = false;
        sources.Pump();
        Assert.Equal(2, _writer.Staged);

        // In the old session this request would be answered from the held point. The new session
        // id drops the held points, so it causes a third capture.
        _writer.State = new LiveOpsSourceStatePD { ProfileEpoch = "epoch", SessionId = "next" };
        Assert.True(sources.TryRequestMerge("owner", 1, _token.Token, 4, "Normal"));
        Assert.Equal(3, _writer.Captured.Count);
    }

    [Fact]
    public void A_second_attachment_is_refused()
    {
        var sources = Attached(router: null);

        Assert.Throws<InvalidOperationException>(() => sources.Attach(_writer, () => true));
    }

    /// <summary>
    /// Confirms that the sources are still unattached before attaching, as a second Attach throws.
    /// </summary>
    private LiveOpsMergeSources Attached(LiveOpsProducerRouter? router)
    {
        var sources = new LiveOpsMergeSources(router);
        Assert.True(sources.IsAwaitingAttachment);
        sources.Attach(_writer, () => true);
        return sources;
    }

    private sealed class Writer : ILiveOpsOwnedSourceWriter
    {
        public List<string> Captured { get; } = [];

        public int Staged { get; private set; }

        /// <summary>
        /// While true, staging leaves the checkpoint pending until the test clears it; by default
        /// points can be staged one after another.
        /// </summary>
        public bool IsCheckpointSticky { get; set; }

        public bool IsReady => true;

        public LiveOpsSourceStatePD? State { get; set; } = new() { ProfileEpoch = "epoch", SessionId = "session" };

        public bool HasPendingCheckpoint { get; set; }

        public bool TryCaptureOwnedSource(
            string key,
            long level,
            string origin,
            LiveOpsRequestOwner owner,
            [NotNullWhen(true)] out LiveOpsOwnedSourceSnapshot? snapshot)
        {
            // Added before the id is formed, so the first snapshot ends in 1 and ids stay
            // distinct.
            Captured.Add(key);
            snapshot = new(State!, State!.SessionId, "epoch/owned/" + Captured.Count, key, level, origin, owner, new([]), new("process", 1, null, default, null, null));
            return true;
        }

        public bool TryStageOwnedSource(LiveOpsOwnedSourceSnapshot? snapshot)
        {
            // The mark goes on the snapshot itself, which the sources also hold.
            snapshot!.IsStaged = true;
            Staged++;
            HasPendingCheckpoint = IsCheckpointSticky;
            return true;
        }
    }
}
