using Quillfen.Engine.Async;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Data.Save.Files;
using Quillfen.Game.Data.Save.Writer;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Data.Save;

public sealed class ProgressSaveWorkerTests : IDisposable, IProgressSaveObserver
{
    private readonly TemporaryFolder _folder = new();
    private readonly BackgroundWork _background = new() { IsLockstep = true };
    private readonly ProgressSaveLifetime _lifetime = new();
    private readonly ScriptedDisk _disk = new();
    private readonly List<ProgressSaveObservationKind> _observed = [];
    private readonly ProgressSaveWorker _worker;

    public ProgressSaveWorkerTests()
    {
        new ProgressFileStore(_folder.Path).Commit(Guid.NewGuid(), 41, "earlier");
        _worker = new(_folder.Path, _lifetime, capacity: 3, this) { Background = _background, FileCalls = _disk };
        _worker.Initialize();
        _background.Settle();
    }

    private string Newest => new ProgressFileStore(_folder.Path).Load()!.Json;

    public void Dispose()
    {
        _worker.Dispose();
        _background.Settle();
        _folder.Dispose();
    }

    [Fact]
    public void Ordinary_saves_coalesce_and_neither_count_towards_nor_stop_at_the_checkpoint_limit()
    {
        var superseded = Save("one");
        var queued = Save("two");
        var checkpoints = new[] { Checkpoint("three"), Checkpoint("four"), Checkpoint("five") };
        _worker.Submit(() => SaveText.Of("refused"), _lifetime.Generation, "phase", out var refused, out var reason);
        var last = Save("six");
        _background.Settle();

        Assert.Equal((null, "checkpoint_busy"), (refused, reason));
        Assert.Equal(
            ["checkpoint_superseded", "checkpoint_superseded", "", "", "", ""],
            Reasons([superseded, queued, .. checkpoints, last]));
        Assert.Equal((42, 47, "six"), (superseded.Sequence, last.Sequence, Newest));
    }

    // A capture borrows its text: one that is superseded before the writer reaches it must give it back, and one
    // that is written gives it back through its text, not twice.
    [Fact]
    public void A_save_superseded_before_it_is_written_releases_its_capture_and_a_written_one_does_not()
    {
        List<string> released = [];
        foreach (var json in (string[])["one", "two", "three"])
        {
            _worker.SubmitOrdinary(
                () => SaveText.Of(json), _lifetime.Generation, out _, out _, release: () => released.Add(json));
        }

        _background.Settle();

        Assert.Equal(["one", "two"], released);
        Assert.Equal("three", Newest);
    }

    [Theory]
    [InlineData("lock", "earlier"), InlineData("sync pending", "earlier"), InlineData("publish", "earlier")]
    [InlineData("sync commit", "first")]
    public void An_uncertain_write_blocks_the_queue_until_it_is_retried(string failingCall, string onDisk)
    {
        _disk.FailAt(failingCall);
        var (first, second) = (Checkpoint("first"), Save("second"));
        _background.Settle();
        _disk.Before = null;
        _worker.NotifyOwnerChanged();
        _background.Settle();
        Assert.Equal(["checkpoint_write_uncertain", "checkpoint_pending"], Reasons(first, second));
        Assert.Equal((onDisk, ScriptedDisk.FullDisk), (Newest, _worker.ReadFailure(first)!.Message));

        Assert.Equal(ProgressCheckpointStatus.Pending, _worker.Retry(first, out _));
        _background.Settle();

        Assert.Equal(["", ""], Reasons(first, second));
        Assert.Equal("second", Newest);
    }

    [Fact]
    public void Nothing_is_published_for_an_owner_that_is_replaced_in_mid_write()
    {
        _disk.Before = call =>
        {
            if (call == "sync pending")
                _lifetime.Advance();
        };
        var (written, queued) = (Checkpoint("old owner"), Checkpoint("old owner too"));
        _background.Settle();
        Assert.Equal(["checkpoint_owner_changed", "checkpoint_owner_changed"], Reasons(written, queued));
        Assert.Equal("earlier", Newest);

        _disk.Before = null;
        Checkpoint("new owner");
        _background.Settle();
        Assert.Equal("new owner", Newest);
    }

    [Theory]
    [InlineData("nothing", "", "")]
    [InlineData("publish", "checkpoint_write_uncertain", "checkpoint_writer_closed_after_uncertain")]
    public void Stopping_writes_what_is_queued_unless_it_is_blocked(string failingCall, string first, string second)
    {
        _disk.FailAt(failingCall);
        var tickets = new[] { Checkpoint("first"), Checkpoint("second") };

        _worker.Dispose();
        _background.Settle();

        Assert.True(_worker.Stopped.IsCompleted);
        Assert.Equal([first, second], Reasons(tickets));
    }

    [Fact]
    public void A_ticket_is_known_by_identity_to_its_own_writer_and_a_failing_observer_changes_nothing()
    {
        using var otherFolder = new TemporaryFolder();
        using var other = new ProgressSaveWorker(otherFolder.Path, _lifetime, capacity: 3) { Background = _background };
        other.Initialize();
        _background.Settle();
        other.Submit(() => SaveText.Of("elsewhere"), _lifetime.Generation, "save", out var foreign, out _);
        var ticket = Checkpoint("save");
        var twin = new ProgressCheckpointTicket(ticket.OperationId, ticket.Generation, ticket.Sequence, ticket.Phase);
        _background.Settle();

        Assert.Equal(["", "checkpoint_unknown_ticket", "checkpoint_unknown_ticket"], Reasons(ticket, twin, foreign!));
        Assert.Equal(ProgressCheckpointStatus.Persisted, other.Poll(foreign, out _));
        Assert.Equal([0, 1, 2, 3, 3, 3, 3, 3, 3, 3, 3, 4], _observed.Select(kind => (int)kind));
        Assert.IsType<NotSupportedException>(_worker.ObserverFailure);
    }

    // The newest commit is read into one of the texts' arrays, which the first save then writes into, and the load
    // leaves a second for a save captured while that one is still being written: each save is its own text, however
    // much longer the loaded one was.
    [Fact]
    public void The_first_two_saves_after_a_load_take_the_arrays_that_the_load_left()
    {
        var folder = _folder.PathOf("long");
        new ProgressFileStore(folder).Commit(Guid.NewGuid(), 1, new string('x', 13_000));
        using var worker = new ProgressSaveWorker(folder, _lifetime, capacity: 3) { Background = _background };
        worker.Initialize();
        _background.Settle();

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var (first, second) = (worker.Texts.Rent(13_000), worker.Texts.Rent(13_000));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        Assert.NotSame(first, second);

        "short"u8.CopyTo(first);
        worker.SubmitOrdinary(() => SaveText.Borrowing(first, 5, worker.Texts), _lifetime.Generation, out _, out _);
        _background.Settle();
        Assert.Equal("short", new ProgressFileStore(folder).Load()!.Json);

        "next"u8.CopyTo(second);
        worker.SubmitOrdinary(() => SaveText.Borrowing(second, 4, worker.Texts), _lifetime.Generation, out _, out _);
        _background.Settle();
        Assert.Equal("next", new ProgressFileStore(folder).Load()!.Json);
        worker.Dispose();
        _background.Settle();
    }

    // A writer that is late at its lower priority holds one save while another waits behind it, and the next is
    // captured meanwhile: three texts out at once, none of them made in a frame. A write that brings the text past
    // half its array's size leaves three of the next size, for the save that outgrows it: a new player's text of 9,000
    // bytes as the board first shows grows to 12,424 in the first frame of play, as the purchase chain begins.
    [Theory]
    [InlineData(10_000, 26_000, 33_000, 65_536), InlineData(3_841, 9_000, 12_424, 32_768)]
    public void Three_saves_out_at_once_find_their_arrays_after_the_load_and_after_a_text_that_nears_the_next_size(
        int loaded, int written, int next, int nextSize)
    {
        using var worker = StartedOn("growing", loadedLength: loaded);
        Assert.Equal(0, ThreeAtOnce(worker, loaded).Allocated);

        var grown = worker.Texts.Rent(written);
        grown.AsSpan(0, written).Fill((byte)'y');
        worker.SubmitOrdinary(() => SaveText.Borrowing(grown, written, worker.Texts), _lifetime.Generation, out _, out _);
        _background.Settle();

        Assert.Equal((0, nextSize), ThreeAtOnce(worker, next));
        worker.Dispose();
        _background.Settle();
    }

    // The texts only grow: the arrays of a size that they have outgrown are never asked for again.
    [Fact]
    public void The_pool_keeps_only_arrays_of_the_size_that_the_texts_have_grown_to()
    {
        using var worker = StartedOn("outgrown", loadedLength: 5_000);
        foreach (var length in new[] { 7_000, 14_000, 30_000, 60_000, 100_000 })
        {
            worker.SubmitOrdinary(() => SaveText.Of(new string('y', length)), _lifetime.Generation, out _, out _);
            _background.Settle();
        }

        Assert.Equal((0, 262_144), ThreeAtOnce(worker, 100_000));
        Assert.InRange(worker.Texts.KeptBytes, 3 * 262_144, 4 * 262_144);
        worker.Dispose();
        _background.Settle();
    }

    // A new game's texts grow fastest in its first levels: the arrays of the next size are left while the load or the
    // first save is written, before the board, not by a save in the middle of a fight.
    [Theory]
    [InlineData(true), InlineData(false)]
    public void The_load_or_a_new_profile_s_first_save_leaves_arrays_for_a_text_twice_as_long(bool isNewProfile)
    {
        var folder = _folder.PathOf("first");
        if (!isNewProfile)
            new ProgressFileStore(folder).Commit(Guid.NewGuid(), 1, new string('x', 9_000));
        using var worker = new ProgressSaveWorker(folder, _lifetime, capacity: 3) { Background = _background };
        worker.Initialize();
        _background.Settle();
        if (isNewProfile)
            worker.SubmitOrdinary(() => SaveText.Of(new string('y', 9_000)), _lifetime.Generation, out _, out _);
        _background.Settle();

        Assert.Equal((0, 32_768), ThreeAtOnce(worker, 18_000));
        worker.Dispose();
        _background.Settle();
    }

    [Fact]
    public async Task Running_free_it_never_misses_a_wake_up()
    {
        using var worker = new ProgressSaveWorker(_folder.PathOf("free"), _lifetime, capacity: 16);
        await worker.Initialize();
        for (var count = 1; count <= 100; count++)
        {
            var json = $"save {count}";
            worker.SubmitOrdinary(() => SaveText.Of(json), _lifetime.Generation, out var ticket, out _);
            if (count % 3 == 0)
                Assert.True(SpinWait.SpinUntil(() => worker.Poll(ticket, out _) != default, TimeSpan.FromSeconds(30)));
        }

        worker.Dispose();
        await worker.Stopped;
        Assert.Equal("save 100", new ProgressFileStore(_folder.PathOf("free")).Load()!.Json);
    }

    void IProgressSaveObserver.Observe(ProgressSaveObservation observation) => _observed.Add(observation.Kind);

    void IProgressSaveObserver.OnFileStage(
        ProgressCheckpointTicket ticket, ProgressFileCommitStage stage, Func<bool> isStopping) =>
        throw new NotSupportedException();

    private ProgressCheckpointTicket Checkpoint(string json)
    {
        _worker.Submit(() => SaveText.Of(json), _lifetime.Generation, "phase", out var ticket, out _);
        return ticket!;
    }

    private ProgressCheckpointTicket Save(string json)
    {
        _worker.SubmitOrdinary(() => SaveText.Of(json), _lifetime.Generation, out var ticket, out _);
        return ticket!;
    }

    private IEnumerable<string> Reasons(params ProgressCheckpointTicket[] tickets) => tickets.Select(ticket =>
    {
        _worker.Poll(ticket, out var reason);
        return reason;
    });

    // What renting three texts of a length at once allocated, and the size of their arrays, which go back after.
    // A worker that has loaded a commit of a text of that length, and is ready for saves.
    private ProgressSaveWorker StartedOn(string name, int loadedLength)
    {
        var folder = _folder.PathOf(name);
        new ProgressFileStore(folder).Commit(Guid.NewGuid(), 1, new string('x', loadedLength));
        var worker = new ProgressSaveWorker(folder, _lifetime, capacity: 3) { Background = _background };
        worker.Initialize();
        _background.Settle();
        return worker;
    }

    private static (long Allocated, int Size) ThreeAtOnce(ProgressSaveWorker worker, int length)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var (first, second, third) = (worker.Texts.Rent(length), worker.Texts.Rent(length), worker.Texts.Rent(length));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        worker.Texts.Return(first);
        worker.Texts.Return(second);
        worker.Texts.Return(third);
        return (allocated, third.Length);
    }
}
