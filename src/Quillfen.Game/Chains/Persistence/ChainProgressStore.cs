using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.Purchases;

namespace Quillfen.Game.Chains.Persistence;

/// <summary>
/// The single owner of every chain occurrence the player has started. Each change is one transaction: the new list is
/// encoded into a new branch, put into the progress, carried to disk by a checkpoint, and only then becomes the
/// store's state and is announced.
/// </summary>
internal sealed partial class ChainProgressStore(
    IPersistentProgressService progress,
    IChainCheckpointProfile journal,
    ChainProgressMapper mapper)
{
    public const string RewardProducerId = "reward/chain-v1";

    private readonly IPersistentProgressService _progress = progress;
    private readonly IChainCheckpointProfile _journal = journal;
    private readonly ChainProgressMapper _mapper = mapper;
    private IReadOnlyList<ChainProgressRecord> _records = [];
    private PlayerProgress? _root;
    private ChainFeaturesPD? _branch;
    private string? _json;
    private string? _profile;
    private string? _failure;
    private bool _isInitialized;
    private bool _ownedIsInitialized;
    private ChainProgressMutation? _pendingMutation;
    private ChainProgressMutation? _checkpointMutation;

    public event Action<ChainStateSnapshot>? OnStateCommitted;

    public event Action<ChainCommittedTransition>? OnTransitionCommitted;

    /// <summary>
    /// The store still owns the live progress and the very branch object and text it last wrote or read.
    /// </summary>
    public bool IsCurrent =>
        _isInitialized
        && _failure is null
        && _root is not null
        && ReferenceEquals(_root, _progress.Progress)
        && _journal.IsCurrentProfile(_root, _profile)
        && ReferenceEquals(_root.ChainFeatures, _branch)
        && _branch?.EnvelopeJson == _json
        && (_branch is null || _branch.IsInitialized == _ownedIsInitialized);

    public bool IsCheckpointConfirmed => IsCurrent && _pendingMutation is null && _journal.IsCheckpointConfirmed;

    public PlayerProgress? Progress => IsCurrent ? _root : null;

    public string? ProfileEpoch => IsCurrent ? _profile : null;

    internal bool IsFinancialCheckpointConfirmed => _journal.IsCheckpointConfirmed;

    internal IChainCheckpointProfile Profile => _journal;

    public bool TryInitialize(PlayerProgress? root, string? profileEpoch, out string? reason)
    {
        reason = _failure ?? "chain.profile-not-ready";
        if (_isInitialized || root is null || !ReferenceEquals(root, _progress.Progress))
            return false;
        if (_journal is null || !_journal.IsCurrentProfile(root, profileEpoch) || _mapper is null)
            return false;

        _isInitialized = true;
        _root = root;
        _profile = profileEpoch;
        _branch = root.ChainFeatures;
        _json = _branch?.EnvelopeJson;
        _ownedIsInitialized = _branch?.IsInitialized ?? false;
        if (!_mapper.TryRead(_branch, profileEpoch, out var records, out var readReason))
        {
            _failure = readReason;
            reason = readReason;
            return false;
        }

        _records = records;
        reason = null;
        return true;
    }

    private ChainProgressRecord? Find(string? chainId) =>
        IndexOf(chainId) is var index and >= 0 ? _records[index] : null;

    private int IndexOf(string? chainId)
    {
        for (var index = 0; index < _records.Count; index++)
        {
            if (_records[index].State.ChainId == chainId)
                return index;
        }

        return -1;
    }

    /// <summary>A copy of the committed list with the chain's record replaced, or appended when it is new.</summary>
    private List<ChainProgressRecord> Replace(string chainId, ChainProgressRecord record)
    {
        var next = _records.ToList();
        var index = IndexOf(chainId);
        if (index < 0)
            next.Add(record);
        else
            next[index] = record;
        return next;
    }

    private void Announce(ChainProgressMutation mutation, ChainCommittedTransition transition)
    {
        PurchaseCallbackHelper.Invoke(OnStateCommitted, mutation.Candidate);
        var isStill = IsCheckpointConfirmed
            && ReferenceEquals(_root, mutation.Progress)
            && ReferenceEquals(_records, mutation.AfterRecords)
            && transition.After?.ProfileEpoch == _profile;
        if (isStill)
            PurchaseCallbackHelper.Invoke(OnTransitionCommitted, transition);
    }
}
