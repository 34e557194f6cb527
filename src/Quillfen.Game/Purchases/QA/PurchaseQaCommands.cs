using Quillfen.Game.Purchases.Core;

namespace Quillfen.Game.Purchases.QA;

/// <summary>Records the testers' commands by their ids. None is carried out: each is rejected as disabled.</summary>
internal sealed class PurchaseQaCommands(PurchaseEvents events)
{
    private const int QaCommandCapacity = 64;

    private readonly Dictionary<Guid, (Submission Submission, PurchaseQaCommandSnapshot Snapshot)> _qaCommands = [];

    public PurchaseQaCommandSnapshot? Find(Guid commandId) => _qaCommands.GetValueOrDefault(commandId).Snapshot;

    public bool TrySubmit(
        PurchaseQaCommand request,
        PurchaseQaAction action,
        PurchaseQaResetPreview? preview,
        out PurchaseQaCommandSnapshot snapshot)
    {
        snapshot = Submit(new Submission(request, action, preview));
        return snapshot.State != PurchaseQaCommandState.Rejected;
    }

    private PurchaseQaCommandSnapshot Submit(Submission submission)
    {
        var commandId = submission.Request.CommandId;
        if (_qaCommands.TryGetValue(commandId, out var recorded))
            return recorded.Submission == submission ? recorded.Snapshot : submission.Reject("CommandIdConflict");
        if (commandId == Guid.Empty)
            return submission.Reject("invalid_command_id");
        if (_qaCommands.Count >= QaCommandCapacity)
            return submission.Reject("command_capacity");

        var snapshot = submission.Reject("qa_disabled");
        _qaCommands.Add(commandId, (submission, snapshot));
        events.RaiseQaStateChanged();
        return snapshot;
    }

    private sealed record Submission(
        PurchaseQaCommand Request, PurchaseQaAction Action, PurchaseQaResetPreview? Preview)
    {
        public PurchaseQaCommandSnapshot Reject(string reason) =>
            new(Request.CommandId, Request.ProductId, Action, PurchaseQaCommandState.Rejected, reason);
    }
}
