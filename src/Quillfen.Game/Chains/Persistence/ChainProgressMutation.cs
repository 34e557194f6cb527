/*
 * Keeps both sides of a chain change, so that ChainProgressStore can tell whether it still holds
 * the state the change was prepared from. IsApplied and HasPublished mark its progress; the store
 * sets them, and the methods here only forward to it. A rollback clears IsApplied, so the change
 * may be applied again, while publication ends its use.
 */
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;

namespace Quillfen.Game.Chains.Persistence;

/// <summary>
/// One prepared change of the chain branch. Its carrier applies it, confirms a checkpoint and publishes it, or rolls
/// it back; the store it belongs to refuses every other change meanwhile.
/// </summary>
internal sealed class ChainProgressMutation(
    ChainProgressStore owner,
    PlayerProgress progress,
    ChainFeaturesPD? beforeBranch,
    ChainFeaturesPD afterBranch,
    IReadOnlyList<ChainProgressRecord> beforeRecords,
    IReadOnlyList<ChainProgressRecord> afterRecords,
    ChainStateSnapshot candidate)
{
    public ChainProgressStore Owner { get; } = owner;
    public ChainFeaturesPD? BeforeBranch { get; } = beforeBranch;
    public ChainFeaturesPD AfterBranch { get; } = afterBranch;
    /// <summary>
    /// Taken at construction, so a rollback restores this text to the store whatever happens to the
    /// branch object later.
    /// </summary>
    public string? BeforeJson { get; } = beforeBranch?.EnvelopeJson;
    public string? AfterJson { get; } = afterBranch.EnvelopeJson;
    public bool BeforeInitialized { get; } = beforeBranch?.IsInitialized ?? false;
    public IReadOnlyList<ChainProgressRecord> BeforeRecords { get; } = beforeRecords;
    public IReadOnlyList<ChainProgressRecord> AfterRecords { get; } = afterRecords;
    public bool IsApplied { get; internal set; }
    public bool HasPublished { get; internal set; }
    /// <summary>
    /// Settable so that RunTransaction's callback can fill it in before the change is applied;
    /// Publish builds the transition from this object.
    /// </summary>
    public ChainOperationKind? CommittedOperationKind { get; internal set; }
    public string? CommittedProductId { get; internal set; }
    public ChainDefinitionSD? RetainedDefinition { get; internal set; }
    public ChainStateSnapshot? RetainedBefore { get; internal set; }
    public ChainStateSnapshot? RetainedFulfilled { get; internal set; }
    public PlayerProgress Progress { get; } = progress;
    public ChainStateSnapshot Candidate { get; } = candidate;

    public bool CanApply => !IsApplied && !HasPublished && Owner.CanApply(this);
    /// <summary>
    /// IsApplied stays true after publication, so HasPublished has to be excluded separately.
    /// </summary>
    public bool IsCurrentApplied => IsApplied && !HasPublished && Owner.IsCurrentApplied(this);
    public bool IsPublished => HasPublished;

    /// <summary>
    /// False once published, or once the store has moved on from the state this change expects.
    /// </summary>
    public bool CanCommit() => CanApply || IsCurrentApplied;

    public void Apply() => Owner.Apply(this);

    public void Rollback() => Owner.Rollback(this);

    public void Publish() => Owner.Publish(this);
}
