using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Data.Save.Writer;

namespace Quillfen.Game.Chains.Legacy.Runtime;

/// <summary>
/// Says which legacy profile owns the chain branch and carries every chain change to disk under the phase
/// "chain.legacy". It owns nothing once the live-ops branch of the profile is initialised.
/// </summary>
internal sealed partial class LegacyChainCheckpointProfile(
    IPersistentProgressService progress,
    IProgressCheckpointService checkpoint,
    ChainProgressMapper? mapper = null) : IChainCheckpointProfile
{
    public const string ProfilePrefix = LegacyChainProfileEpoch.Prefix;
    public const string CheckpointPhase = "chain.legacy";
    public const int MaximumEnvelopeBytes = LegacyChainProfileEpoch.MaximumEnvelopeBytes;

    private readonly IPersistentProgressService _progress = progress;
    private readonly IProgressCheckpointService _checkpoint = checkpoint;
    private readonly ChainProgressMapper _mapper = mapper ?? new(MaximumEnvelopeBytes, 32, 8_192);
    private PlayerProgress? _root;
    private ProgressSaveLifetime? _lifetime;
    private long _generation;
    private ChainFeaturesPD? _validatedBranch;
    private string? _validatedJson;
    private bool _validatedInitialized;
    private bool _hasValidation;
    private bool _isValidated;
    private string? _profile;
    private string? _failure;
    private ProgressCheckpointTicket? _ticket;
    private ProgressCheckpointStatus _checkpointStatus = ProgressCheckpointStatus.Pending;
    private Func<bool>? _ownerGuard;
    private ChainFeaturesPD? _initializationBranch;
    private string? _synchronousImage;
    private bool _isInitialized;
    private bool _isInitializationPending;
    private bool _isCheckpointConfirmed;
    private bool _isBusy;
    private (string? Text, bool IsInitialized, string? Epoch)? _epochRead;

    public string? ProfileEpoch => _profile;

    public string Status { get; private set; } = "chain.legacy-not-initialized";

    /// <summary>
    /// The chains' stored documents that could not be read. The profile owns nothing once one of them is among them:
    /// each stays as it was for this run, and so does everything that a chain would write beside it.
    /// </summary>
    public UnreadableChainDocuments Unreadable { get; } = new();

    public ProgressCheckpointStatus CheckpointStatus => _checkpointStatus;

    public IProgressCheckpointService Checkpoint => _checkpoint;

    public bool IsCheckpointConfirmed => _isCheckpointConfirmed && HasCurrentOwner();

    public bool IsCurrentProfile(PlayerProgress? root, string? profileEpoch) =>
        root is not null && ReferenceEquals(root, _root) && profileEpoch == _profile && HasCurrentOwner();

    public void ConfigureLifetime(ProgressSaveLifetime? lifetime)
    {
        if (_isInitialized)
            throw new InvalidOperationException("Configure chain lifetime before initialization.");
        _lifetime = lifetime;
    }

    public bool CanInitialize(PlayerProgress? root) =>
        root is not null
        && _progress is not null
        && _checkpoint is not null
        && ReferenceEquals(root, _progress.Progress)
        && root.LiveOps is not { IsInitialized: true }
        && (_lifetime is null || _lifetime.IsCurrent(_lifetime.Generation));

    /// <summary>The profile still owns the live progress and its chain branch reads as this legacy profile's.</summary>
    private bool HasCurrentOwner()
    {
        if (!_isInitialized || _failure is not null || _root is null || Unreadable.IsAnyUnreadable)
            return false;
        if (!ReferenceEquals(_progress.Progress, _root) || _root.LiveOps is { IsInitialized: true })
            return false;
        if (_lifetime is not null && !_lifetime.IsCurrent(_generation))
            return false;

        var branch = _root.ChainFeatures;
        var isMemoised = _hasValidation
            && ReferenceEquals(branch, _validatedBranch)
            && branch?.EnvelopeJson == _validatedJson
            && (branch?.IsInitialized ?? false) == _validatedInitialized;
        if (isMemoised)
            return _isValidated;

        _validatedBranch = branch;
        _validatedJson = branch?.EnvelopeJson;
        _validatedInitialized = branch?.IsInitialized ?? false;
        _hasValidation = true;
        _isValidated = TryReadEpoch(branch, out var epoch)
            && epoch == _profile
            && TryReadBranch(branch, epoch, out _, out _);
        return _isValidated;
    }

    // Reading a branch's epoch parses all of its text, which is asked for several times while one text stands (seven
    // times for the two texts of a new profile's first start): the answer for the last text is kept.
    private bool TryReadEpoch(ChainFeaturesPD? branch, [NotNullWhen(true)] out string? epoch)
    {
        var (text, isInitialized) = (branch?.EnvelopeJson, branch?.IsInitialized ?? false);
        if (_epochRead is not { } read || !ReferenceEquals(read.Text, text) || read.IsInitialized != isInitialized)
        {
            var found = LegacyChainProfileEpoch.TryRead(branch, out var readEpoch) ? readEpoch : null;
            _epochRead = read = (text, isInitialized, found);
        }

        epoch = read.Epoch;
        return epoch is not null;
    }
}
