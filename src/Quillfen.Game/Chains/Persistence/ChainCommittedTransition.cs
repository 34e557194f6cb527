using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Chains.Persistence;

/// <summary>What one published chain change did: the chain before and after, and the operation it completed.</summary>
internal sealed class ChainCommittedTransition
{
    public ChainCommittedTransition(ChainProgressMutation mutation)
    {
        var chainId = mutation.Candidate.ChainId;
        var before = mutation.BeforeRecords.FirstOrDefault(record => record.State.ChainId == chainId);
        var after = mutation.AfterRecords.FirstOrDefault(record => record.State.ChainId == chainId);
        var payload = before?.State.Pending?.Payload;
        Progress = mutation.Progress;
        BeforeDefinition = before?.Definition;
        Before = before?.State;
        AfterDefinition = after?.Definition;
        After = after?.State;
        OperationKind = mutation.CommittedOperationKind ?? before?.State.Pending?.Kind;
        ProductId = mutation.CommittedProductId ?? payload?.ProductId ?? payload?.OperationTerms?.RemainderProductId;
        RetainedDefinition = mutation.RetainedDefinition;
        RetainedBefore = mutation.RetainedBefore;
        RetainedFulfilled = mutation.RetainedFulfilled;
    }

    public PlayerProgress Progress { get; }
    public ChainDefinitionSD? BeforeDefinition { get; }
    public ChainStateSnapshot? Before { get; }
    public ChainDefinitionSD? AfterDefinition { get; }
    public ChainStateSnapshot? After { get; }
    public ChainOperationKind? OperationKind { get; }
    public string? ProductId { get; }
    public ChainDefinitionSD? RetainedDefinition { get; }
    public ChainStateSnapshot? RetainedBefore { get; }
    public ChainStateSnapshot? RetainedFulfilled { get; }
}
