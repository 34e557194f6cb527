/*
 * Checks the write control with which the QA tools hold a save or make it fail. ArmDelay and
 * ArmFailure prepare one effect each, and OnFileStage carries it out when it is called with a
 * matching ticket and commit stage. The tests call OnFileStage directly, in place of the writer,
 * on files in a temporary folder. An injected failure deletes the pending file, so the root, the
 * storage folder and the file name must all have the expected shape before anything is touched.
 */
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Data.Save.Files;
using Quillfen.Game.QA.Tools.Boosters;

namespace Quillfen.Game.Tests.QA.Tools.Boosters;

public sealed class BoosterPurchaseQaWriteControlTests : IDisposable
{
    /// <summary>
    /// The phase text booster_purchase is what makes an armed failure apply to this ticket; a
    /// ticket with the phase ordinary is passed over.
    /// </summary>
    private static readonly ProgressCheckpointTicket Purchase = new(Guid.NewGuid(), 1, 1, "booster_purchase");

    private readonly (string Root, string Storage) _folders = BoosterQaOwnedStorage.Choose();
    private readonly BoosterPurchaseQaWriteControl _control;

    public BoosterPurchaseQaWriteControlTests()
    {
        // Creating the storage folder also creates the root above it, which Dispose later deletes
        // with everything inside.
        Directory.CreateDirectory(_folders.Storage);
        _control = new BoosterPurchaseQaWriteControl(_folders.Root, _folders.Storage);
    }

    public void Dispose()
    {
        _control.Dispose();
        Directory.Delete(_folders.Root, recursive: true);
    }

    /// <summary>
    /// The range is open at zero and closed at five. NaN has its own row because it fails every
    /// ordered comparison, so a check written only as "seconds &lt;= 0 or seconds &gt; 5" would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData(5f, null)]
    [InlineData(0.01f, null)]
    [InlineData(5.01f, "QA hold must be within (0, 5] seconds.")]
    [InlineData(0f, "QA hold must be within (0, 5] seconds.")]
    [InlineData(-1f, "QA hold must be within (0, 5] seconds.")]
    [InlineData(float.NaN, "QA hold must be within (0, 5] seconds.")]
    public void A_hold_is_armed_only_for_up_to_five_seconds(float seconds, string? refusal)
    {
        var failure = Record.Exception(() => _control.ArmDelay(seconds));

        if (refusal is null)
        {
            Assert.Null(failure);
            return;
        }

        // IsType accepts exactly ArgumentException and no subclass. The message is compared by its
        // start because .NET appends the parameter name to it.
        var refused = Assert.IsType<ArgumentException>(failure);
        Assert.Equal(("seconds", true), (refused.ParamName, refused.Message.StartsWith(refusal, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_hold_before_the_first_was_used_is_refused()
    {
        _control.ArmDelay(1);

        var failure = Assert.Throws<InvalidOperationException>(() => _control.ArmDelay(1));
        Assert.Equal("QA hold is unavailable.", failure.Message);
    }

    [Fact]
    public async Task A_held_write_waits_for_the_release_and_ends_with_it()
    {
        _control.ArmDelay(5);
        // A held OnFileStage blocks its caller, so it runs on another thread while the test
        // watches IsHolding and releases it. The callback returning false says that the writer is
        // not stopping.
        var writer = Task.Run(() => _control.OnFileStage(Purchase, ProgressFileCommitStage.BeforePublish, () => false));
        SpinWait.SpinUntil(() => _control.IsHolding, TimeSpan.FromSeconds(5));
        Assert.True(_control.IsHolding);

        _control.Release();

        // WaitAsync throws if the writer has not returned in time and passes on an exception from
        // it, so a stuck hold fails the test instead of hanging it.
        await writer.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.False(_control.IsHolding);
    }

    [Fact]
    public async Task A_hold_while_the_writer_stops_ends_at_once_and_injects_no_failure()
    {
        // A properly named pending file is put in place so that the armed failure would have
        // something to delete. Its survival shows that a stopping writer skips the injection as
        // well as the hold.
        WritePending(Guid.NewGuid().ToString("N"));
        _control.ArmDelay(5);
        _control.ArmFailure();

        // Below the longest hold there is, and well above what a busy machine takes to start the writer's thread.
        var writer = Task.Run(() => _control.OnFileStage(Purchase, ProgressFileCommitStage.BeforePublish, () => true));

        await writer.WaitAsync(TimeSpan.FromSeconds(4));
        Assert.Equal(0, _control.InjectedFailureCount);
        Assert.Single(Directory.GetFiles(_folders.Storage));
    }

    /// <summary>
    /// Phase and stage must both match. The first row has the wrong phase and the second the wrong
    /// stage, so the file stays; only the third loses it. Since one file is written, 1 - left is
    /// also the expected number of injected failures.
    /// </summary>
    [Theory]
    [InlineData("ordinary", (int)ProgressFileCommitStage.BeforePublish, 1)]
    [InlineData("booster_purchase", (int)ProgressFileCommitStage.AfterFlush, 1)]
    [InlineData("booster_purchase", (int)ProgressFileCommitStage.BeforePublish, 0)]
    public void An_armed_failure_takes_only_the_purchases_pending_file_before_it_is_published(
        string phase, int stage, int left)
    {
        WritePending(Guid.NewGuid().ToString("N"));
        _control.ArmFailure();

        _control.OnFileStage(
            new ProgressCheckpointTicket(Guid.NewGuid(), 1, 1, phase), (ProgressFileCommitStage)stage, () => false);

        Assert.Equal(left, Directory.GetFiles(_folders.Storage).Length);
        Assert.Equal(1 - left, _control.InjectedFailureCount);
    }

    [Fact]
    public void A_stray_pending_file_of_another_shape_is_refused_and_nothing_is_deleted()
    {
        // This file alone would be a valid target. With the stray one beside it the control must
        // refuse before deleting, so both files have to remain.
        WritePending(Guid.NewGuid().ToString("N"));
        WritePending("not-a-guid");
        _control.ArmFailure();

        var failure = Assert.Throws<InvalidOperationException>(() =>
            _control.OnFileStage(Purchase, ProgressFileCommitStage.BeforePublish, () => false));

        Assert.Equal("QA refused an unowned pending path.", failure.Message);
        Assert.Equal(2, Directory.GetFiles(_folders.Storage).Length);
    }

    [Fact]
    public void An_armed_failure_with_no_pending_file_says_so()
    {
        _control.ArmFailure();

        var failure = Assert.Throws<InvalidOperationException>(() =>
            _control.OnFileStage(Purchase, ProgressFileCommitStage.BeforePublish, () => false));

        Assert.Equal("QA pending file was not found.", failure.Message);
    }

    /// <summary>
    /// Each root breaks one rule: the suffix is not a GUID, the GUID has hyphens, the folder is
    /// nested below the temp folder, or it lies outside it. The last resolves to a well-formed root
    /// directly in the temp folder, yet is refused because of the ".." in the path as written.
    /// </summary>
    public static TheoryData<string> ForeignRoots => new()
    {
        Path.Combine(Path.GetTempPath(), "booster-purchase-qa-not-a-guid"),
        Path.Combine(Path.GetTempPath(), "booster-purchase-qa-" + Guid.NewGuid().ToString("D")),
        Path.Combine(Path.GetTempPath(), "elsewhere", "booster-purchase-qa-" + Guid.NewGuid().ToString("N")),
        Path.Combine("/home", "booster-purchase-qa-" + Guid.NewGuid().ToString("N")),
        Path.GetTempPath() + "x/../booster-purchase-qa-" + Guid.NewGuid().ToString("N"),
    };

    [Theory]
    [MemberData(nameof(ForeignRoots))]
    public void A_root_that_the_harness_did_not_make_is_refused_before_anything_is_touched(string root)
    {
        // The constructor accepts any root; the check comes when a failure is armed, and
        // separately in DeleteRoot. The storage path follows the usual layout, so the root is the
        // only thing wrong.
        using var foreign = new BoosterPurchaseQaWriteControl(root, Path.Combine(root, "progress"));

        var arm = Assert.Throws<InvalidOperationException>(foreign.ArmFailure);
        var cleanup = Assert.Throws<InvalidOperationException>(() =>
            BoosterQaOwnedStorage.DeleteRoot(root, Path.Combine(root, "progress")));

        Assert.Equal("QA refused an unowned storage root.", arm.Message);
        Assert.Equal(arm.Message, cleanup.Message);
    }

    [Fact]
    public void A_storage_folder_other_than_the_roots_progress_folder_is_refused()
    {
        // The root is the valid one from the constructor, so the refusal can only come from the
        // folder being called other instead of progress.
        using var foreign = new BoosterPurchaseQaWriteControl(_folders.Root, Path.Combine(_folders.Root, "other"));

        Assert.Throws<InvalidOperationException>(foreign.ArmFailure);
    }

    /// <summary>
    /// With an N-format GUID in the middle the name has the shape the control accepts; other text
    /// makes a stray file.
    /// </summary>
    private void WritePending(string middle) =>
        File.WriteAllText(Path.Combine(_folders.Storage, $"pending-{middle}.tmp"), "{}");
}
