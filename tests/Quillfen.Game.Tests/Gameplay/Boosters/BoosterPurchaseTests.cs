/*
 * Checks how a booster purchase depends on the checkpoint that saves it. Shop builds a service
 * around a progress holder and one of two fake checkpoint services: Checkpoints answers within the
 * call, while Background stays pending until it has been asked often enough. The tests buy one
 * Fire booster with a wallet that holds just its price, then follow the state, the failure code,
 * the count on display and the order of events. Replacing the holder's progress plays the part of
 * a reload.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Boosters.Purchasing;
using Quillfen.Testing;
using Quillfen.Testing.Board;
using static Quillfen.Game.Gameplay.Boosters.Purchasing.BoosterPurchaseState;

namespace Quillfen.Game.Tests.Gameplay.Boosters;

public sealed class BoosterPurchaseTests
{
    /// <summary>
    /// Both the booster's price and the whole wallet, so one purchase leaves exactly 0 and a second
    /// needs a fresh progress.
    /// </summary>
    private const int Price = 20;

    // Only a writer that is gone for good keeps every later purchase out, even after the progress is reloaded.
    [Theory]
    [InlineData("checkpoint_writer_failed", Invalidated, "booster_checkpoint_invalidated", true)]
    [InlineData("checkpoint_writer_closed_after_uncertain", Invalidated, "booster_checkpoint_invalidated", true)]
    [InlineData("checkpoint_owner_changed", Invalidated, "booster_checkpoint_invalidated", false)]
    [InlineData("checkpoint_backend_changed", Invalidated, "booster_checkpoint_invalidated", false)]
    [InlineData("checkpoint_phase_conflict", Invalidated, "booster_checkpoint_invalidated", false)]
    [InlineData("checkpoint_unknown_ticket", Invalidated, "booster_checkpoint_invalidated", false)]
    [InlineData("checkpoint_foreign_ticket", Invalidated, "booster_checkpoint_invalidated", false)]
    [InlineData("checkpoint_invalid_request", Invalidated, "booster_checkpoint_invalidated", false)]
    [InlineData("checkpoint_owner_or_writer_closed", Invalidated, "booster_checkpoint_invalidated", false)]
    [InlineData("checkpoint_write_failed", RetryRequired, "booster_checkpoint_failed", false)]
    [InlineData("checkpoint_busy", RetryRequired, "booster_checkpoint_failed", false)]
    internal void A_failed_checkpoint_is_given_up_or_left_to_retry_by_its_reason(
        string reason, BoosterPurchaseState state, string failureCode, bool isFinal)
    {
        using var driver = new EngineDriver();
        var (progress, checkpoints) = (new ProgressHolder { Progress = WithRubies() }, new Checkpoints(reason));
        var shop = Shop(progress, checkpoints);

        // The purchase is accepted even though its checkpoint fails; the failure shows in the
        // snapshot, with no Tick in between.
        Assert.True(shop.TryBuyOne(BoosterType.Fire, BoosterPurchaseEntry.Book, out var id, out _));
        Assert.Equal(
            (state, failureCode, state == RetryRequired),
            (shop.Current.State, shop.Current.FailureCode, shop.CanRetry(id)));
        // A failed checkpoint keeps the shop busy and the booster off display, whether or not a
        // retry is allowed.
        Assert.Equal((true, 0), (shop.IsBusy, shop.GetDisplayCount(BoosterType.Fire)));

        // The new progress has a full wallet and the save works again, so neither lack of money
        // nor a second failure can explain a rejection of the next purchase.
        progress.Progress = WithRubies();
        checkpoints.Reason = null;
        // A purchase that was already invalidated keeps its first failure code, while one that was
        // waiting for a retry is now invalidated because its owner changed. Reading the state
        // after the reload also finds the shop free.
        Assert.Equal(
            (Invalidated, state == Invalidated ? failureCode : "booster_owner_changed", false),
            (shop.Current.State, shop.Current.FailureCode, shop.IsBusy));
        shop.TryBuyOne(BoosterType.Fire, BoosterPurchaseEntry.Book, out _, out var rejection);
        Assert.Equal(isFinal ? BoosterPurchaseRejection.NotReady : BoosterPurchaseRejection.None, rejection);
    }

    [Fact]
    public void A_purchase_is_polled_every_frame_and_announced_in_the_frame_that_its_checkpoint_is_on_disk()
    {
        using var driver = new EngineDriver();
        var progress = new ProgressHolder { Progress = WithRubies() };
        // The opening request and two polls find the write pending, and the fourth ask finds it
        // done.
        var checkpoints = new Background(pendingPolls: 2);
        var shop = Shop(progress, checkpoints);
        var heard = new List<string>();
        // The three handlers write to one list, so the test fixes their order too: the money goes
        // first, then the booster is added, then the commit is announced.
        progress.Progress.Wallet.Changed += () => heard.Add($"wallet {progress.Progress.Wallet.HardMoneyCount}");
        shop.OnBoosterAdded += () => heard.Add("added");
        shop.OnPurchaseChanged += snapshot => heard.Add($"{snapshot.State}");

        shop.TryBuyOne(BoosterType.Fire, BoosterPurchaseEntry.Book, out _, out _);
        for (var frame = 1; frame <= 4; frame++)
        {
            // Noted before the Tick of the same frame, so what a Tick causes is listed after its
            // frame, and the new count of 1 first shows in frame 4.
            heard.Add($"frame {frame}: {shop.GetDisplayCount(BoosterType.Fire)}");
            shop.Tick();
        }

        Assert.Equal(
            ["frame 1: 0", "Saving", "frame 2: 0", "frame 3: 0", "wallet 0", "added", "Committed", "frame 4: 1"],
            heard);
        // The loop ticks once more after the commit, so a count that stays at 4 shows that a
        // finished checkpoint is not polled again.
        Assert.Equal(4, checkpoints.Asked);
    }

    /// <summary>
    /// Makes a new object at each call, which is what lets the tests change the owner of the
    /// progress.
    /// </summary>
    private static PlayerProgress WithRubies() => new() { Wallet = { HardMoneyCount = Price } };

    private static BoosterService Shop(ProgressHolder progress, IProgressCheckpointService checkpoints)
    {
        var booster = new BoosterStaticData { Type = BoosterType.Fire, Price = Price };
        var shop = new BoosterService(
            progress,
            new BoosterConfig([booster]),
            Answering.From<ISaveLoadService>([]),
            checkpoints,
            Answering.From<IBattleService>([]),
            Answering.From<IRemoteConfigService>([]));
        // Has to come before the first purchase; each test gets its shop with the mode already set
        // up.
        shop.InitializeMode();
        return shop;
    }

    /// <summary>Writes in the background: pending for a number of polls, and then on disk.</summary>
    private sealed class Background(int pendingPolls) : IAsyncProgressCheckpointService
    {
        /// <summary>
        /// Counts the opening request as well as the polls and retries, since they all go through
        /// PollCheckpoint.
        /// </summary>
        public int Asked { get; private set; }

        public ProgressCheckpointStatus BeginCheckpoint(
            string phase, out ProgressCheckpointTicket? ticket, out string reason)
        {
            ticket = new ProgressCheckpointTicket(Guid.NewGuid(), 1, 1, phase);
            return PollCheckpoint(ticket, out reason);
        }

        public ProgressCheckpointStatus PollCheckpoint(ProgressCheckpointTicket? ticket, out string reason)
        {
            // The extra 1 allows for the opening request: with pendingPolls at 2, asks 1 to 3 are
            // pending and ask 4, being greater than 3, is written.
            var isWritten = ++Asked > pendingPolls + 1;
            reason = isWritten ? CheckpointReasons.Persisted : CheckpointReasons.Pending;
            return isWritten ? ProgressCheckpointStatus.Persisted : ProgressCheckpointStatus.Pending;
        }

        public ProgressCheckpointStatus RetryCheckpoint(ProgressCheckpointTicket? ticket, out string reason) =>
            PollCheckpoint(ticket, out reason);

        /// <summary>
        /// The blocking save throws, so it cannot be what commits the purchase in the polling test.
        /// </summary>
        public bool TrySaveNow(out string failureReason) => throw new InvalidOperationException("Not on this path.");
    }

    /// <summary>Saves at once, or fails with the reason it is given.</summary>
    private sealed class Checkpoints(string? reason) : IProgressCheckpointService
    {
        /// <summary>
        /// Null makes the save succeed; a test can set it midway to mend a writer that has been
        /// failing.
        /// </summary>
        public string? Reason { get; set; } = reason;

        public bool TrySaveNow(out string failureReason)
        {
            failureReason = Reason ?? CheckpointReasons.Persisted;
            return Reason is null;
        }
    }
}
