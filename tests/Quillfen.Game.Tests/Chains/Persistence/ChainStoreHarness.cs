/*
 * Builds a working chain runtime in memory, with a scripted clock and scripted checkpoints in
 * place of real time and disk. The constructor wires the progress, the checkpoint profile, the
 * store and the runtime over shared instances, so a change made through one is seen by the others.
 * Seed and Commit hide the polling that a pending checkpoint demands, and tests that care about
 * the pending phase call the store directly instead.
 */
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Legacy.Runtime;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.LiveOps.Host;
using Quillfen.LiveOps.Engine.Clocks;
using static Quillfen.Game.Tests.Chains.Domain.ChainFixtures;

namespace Quillfen.Game.Tests.Chains.Persistence;

/// <summary>
/// A legacy chain runtime over a fresh progress whose checkpoints stay pending for a set number of polls.
/// </summary>
internal sealed class ChainStoreHarness
{
    public ChainStoreHarness(int pendingPolls = 0)
    {
        // The root must be in place first, and the rest follows in order of dependence: the
        // profile takes the checkpoints, the store takes the profile, and the runtime takes both.
        Progress.Progress = new PlayerProgress();
        Checkpoints = new ScriptedCheckpoints { PendingPolls = pendingPolls };
        Profile = new LegacyChainCheckpointProfile(Progress, Checkpoints, Mapper);
        Store = new ChainProgressStore(Progress, Profile, Mapper);
        Runtime = new LegacyChainRuntime(Store, Profile, Progress, Clock, new LiveOpsGameplaySaveBarrier());
    }

    public PersistentProgressService Progress { get; } = new();

    /// <summary>The one codec that the profile and the store share, as the game's composition gives them.</summary>
    public ChainProgressMapper Mapper { get; } = new(262_144, 32, 8_192);
    public ScriptedCheckpoints Checkpoints { get; }
    public ScriptedClock Clock { get; } = new();
    public LegacyChainCheckpointProfile Profile { get; }
    public ChainProgressStore Store { get; }
    public LegacyChainRuntime Runtime { get; }

    /// <summary>Seeds the chain and polls until its first checkpoint is on disk.</summary>
    public ChainStateSnapshot Seed(ChainDefinitionSD definition, long at = Start)
    {
        // Both calls must succeed in the same round, since the definition can be accepted only
        // once its checkpoint is through. Twenty rounds bound the wait, so PendingPolls has to
        // stay well below that.
        for (var poll = 0; poll < 20; poll++)
        {
            if (Runtime.TryEnsureDefinition(definition, At(at), out _) && Store.TryRead(definition.ChainId, out _, out var state, out _))
                return state;
        }

        throw new InvalidOperationException("The chain was never seeded.");
    }

    /// <summary>
    /// Reduces one input and commits it through the store's own transaction, polling until it is on disk.
    /// </summary>
    public ChainStateSnapshot Commit(ChainDefinitionSD definition, ChainStateSnapshot state, ChainInput input, ChainTimeSample time)
    {
        // Reduced once, outside the loop, so each poll offers the store the same snapshot instance
        // and the caller gets back the one that was committed.
        var next = new ChainReducer().Reduce(definition, state, input, time).NextState;
        var reason = "";
        for (var poll = 0; poll < 20; poll++)
        {
            if (Store.TryCommit(state, next, null, out var given))
                return next;
            // Keeps the latest refusal, so that the exception names why the last poll failed along
            // with the profile's status.
            reason = given ?? "";
        }

        throw new InvalidOperationException("The change was never committed: " + reason + " " + Profile.Status);
    }

    public sealed class ScriptedCheckpoints : IAsyncProgressCheckpointService
    {
        /// <summary>
        /// Polls made since the last BeginCheckpoint, which resets it.
        /// </summary>
        private int _polls;

        public int PendingPolls { get; set; }
        public int Begun { get; private set; }
        /// <summary>
        /// While this is not empty, each poll fails with it as the reason.
        /// </summary>
        public string FailWith { get; set; } = "";

        public ProgressCheckpointStatus BeginCheckpoint(string phase, out ProgressCheckpointTicket? ticket, out string reason)
        {
            Begun++;
            _polls = 0;
            ticket = new ProgressCheckpointTicket(Guid.NewGuid(), 1, Begun, phase);
            // Beginning counts as the first poll: with PendingPolls at 0 the checkpoint is
            // persisted right here, and with 2 it takes two more polls.
            return PollCheckpoint(ticket, out reason);
        }

        public ProgressCheckpointStatus PollCheckpoint(ProgressCheckpointTicket? ticket, out string reason)
        {
            // Checked before the counter, so failed polls do not use up pending ones and a retry
            // after clearing FailWith goes on where it stopped.
            if (FailWith.Length > 0)
            {
                reason = FailWith;
                return ProgressCheckpointStatus.Failed;
            }

            var isWritten = _polls++ >= PendingPolls;
            reason = isWritten ? CheckpointReasons.Persisted : CheckpointReasons.Pending;
            return isWritten ? ProgressCheckpointStatus.Persisted : ProgressCheckpointStatus.Pending;
        }

        public ProgressCheckpointStatus RetryCheckpoint(ProgressCheckpointTicket? ticket, out string reason) =>
            PollCheckpoint(ticket, out reason);

        /// <summary>
        /// Throws so that any code path that tries a blocking save fails its test loudly.
        /// </summary>
        public bool TrySaveNow(out string failureReason) => throw new InvalidOperationException("Saves in the background.");
    }

    public sealed class ScriptedClock : ILiveOpsClock
    {
        public LiveOpsClockQuality Quality { get; set; } = LiveOpsClockQuality.Qualified;
        /// <summary>
        /// Stands still until a test sets it. Seed and Commit do not read it, as they are handed
        /// their time by the caller.
        /// </summary>
        public long UtcMilliseconds { get; set; } = 1_767_000_000_000;

        public LiveOpsClockSnapshot Capture() => new(
            "process", 1, UtcMilliseconds, Quality, 0, 0);
    }
}
