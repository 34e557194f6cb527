/*
 * Checks which start-up choice LiveOpsAdmissionControl allows, what it stores for it, and when it
 * refuses to change anything. The tests run it over JournalBench's progress holder and save
 * service: Open initialises a control, a choice is made, and Settle drives TryConfirmPending where
 * the choice has to be stored. Restarting the bench and opening a second control shows what
 * survived. Refusals are compared by code, because the same false result can have different
 * causes.
 */
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.LiveOps.Host.Admission;
using Quillfen.Game.LiveOps.Legacy;
using Quillfen.Game.Tests.LiveOps.Journals;
using Quillfen.LiveOps.Formats.Envelopes;

namespace Quillfen.Game.Tests.LiveOps.Host;

public sealed class AdmissionControlTests : IDisposable
{
    private readonly JournalBench _bench = new();

    [Fact]
    public void A_profile_without_a_record_admits_until_the_launch_chooses_legacy_and_then_writes_nothing()
    {
        var admission = Open();
        var approval = LiveOpsLegacyPackageContract.CreateApproval();

        Assert.True(admission.CanAdmit(approval, out _));
        // A null approval selects legacy. This closes admission for the running session, as the
        // next check shows, without creating a record in the progress.
        Assert.True(admission.TrySelectStartupMode(null, out _));
        Assert.Equal(
            "admission.recovery-only",
            JournalBench.Refusal((out string? call) => admission.CanAdmit(approval, out call)));
        Assert.Null(_bench.Progress.LiveOpsAdmission);
        // The choice is final for this control: asking for the engine after legacy is reported as
        // a conflict.
        Assert.Equal(
            "admission.startup-selection-conflict",
            JournalBench.Refusal((out string? call) => admission.TrySelectStartupMode(approval, out call)));
    }

    [Fact]
    public void Choosing_the_engine_is_stored_and_admits_only_that_approval_after_a_restart()
    {
        var admission = Open();
        var approval = LiveOpsLegacyPackageContract.CreateApproval();
        admission.TrySelectStartupMode(approval, out _);
        // The selection has to be confirmed before the restart, since the reopened control knows
        // only what was stored.
        _bench.Settle(admission.TryConfirmPending);
        _bench.Restart();

        var reopened = Open();
        Assert.True(reopened.CanAdmit(approval, out _));
        // The stored approval does not open admission in general: a request without an approval is
        // still refused.
        Assert.Equal(
            "admission.recovery-only",
            JournalBench.Refusal((out string? call) => reopened.CanAdmit(null, out call)));
    }

    [Fact]
    public void An_unreadable_record_blocks_every_change_and_is_never_overwritten()
    {
        // The text is not valid JSON. The record is flagged as initialised, so it cannot pass for
        // an absent one.
        _bench.Progress.LiveOpsAdmission = new LiveOpsAdmissionPD { IsInitialized = true, EnvelopeJson = "{damaged" };
        // Built directly because Open asserts that initialisation succeeds, and here it must fail.
        var admission = new LiveOpsAdmissionControl(_bench.Holder, _bench.Saves);

        Assert.False(admission.TryInitialize(out var reason));
        Assert.Equal("admission.preserve-unreadable-mode", reason);
        // Even the move to recovery only is refused, because storing it would overwrite the
        // damaged text checked below.
        Assert.False(admission.TryEnterRecoveryOnly(out _));
        Assert.Equal("{damaged", _bench.Progress.LiveOpsAdmission.EnvelopeJson);
    }

    [Fact]
    public void Recovery_only_stops_admission_at_once_and_a_replaced_profile_stops_every_change()
    {
        var admission = Open();
        var approval = LiveOpsLegacyPackageContract.CreateApproval();
        admission.TryEnterRecoveryOnly(out _);
        _bench.Settle(admission.TryConfirmPending);

        // Recovery only is stored as the wire form of "no approval", so a record exists here,
        // unlike after a legacy start.
        Assert.Equal(LiveOpsAdmissionWireHelper.Write(null), _bench.Progress.LiveOpsAdmission!.EnvelopeJson);
        Assert.Equal(
            "admission.recovery-only",
            JournalBench.Refusal((out string? call) => admission.CanAdmit(approval, out call)));
        // The control was opened over the previous progress object, so once the holder has another
        // one it may no longer confirm anything.
        _bench.Holder.Progress = new();
        Assert.Equal("admission.owner-unavailable", JournalBench.Refusal(admission.TryConfirmPending));
    }

    public void Dispose() => _bench.Dispose();

    /// <summary>
    /// Returns a control that is already initialised. The refusal code serves as the assertion
    /// message, so a failed set-up names its cause.
    /// </summary>
    private LiveOpsAdmissionControl Open()
    {
        var admission = new LiveOpsAdmissionControl(_bench.Holder, _bench.Saves);
        Assert.True(admission.TryInitialize(out var reason), reason);
        return admission;
    }
}
