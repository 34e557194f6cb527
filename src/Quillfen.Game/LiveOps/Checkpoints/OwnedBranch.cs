using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;

namespace Quillfen.Game.LiveOps.Checkpoints;

/// <summary>
/// The engine's branch of one progress record, fenced: it stays ours only while the record, the branch, the source
/// inbox beside it and the stored text are all what we last saw.
/// </summary>
internal sealed class OwnedBranch
{
    private readonly IPersistentProgressService _progress;
    private readonly PlayerProgress _root;
    private LiveOpsPD? _branch;
    private LiveOpsSourceInboxPD? _inbox;
    private (string? ProfileEpoch, bool IsValid)? _validation;

    public OwnedBranch(IPersistentProgressService progress)
    {
        _progress = progress;
        _root = progress.Progress;
        _branch = _root.LiveOps;
        _inbox = _root.LiveOpsSourceInbox;
        Json = _branch?.EnvelopeJson;
        IsInitialized = _branch?.IsInitialized ?? false;
    }

    /// <summary>The exact envelope text last loaded or written.</summary>
    public string? Json { get; private set; }

    public bool IsInitialized { get; private set; }

    public bool HasOwnership =>
        _progress.Progress == _root
        && _root.LiveOps == _branch
        && _root.LiveOpsSourceInbox == _inbox
        && (_branch is null || (_branch.EnvelopeJson == Json && _branch.IsInitialized == IsInitialized));

    /// <summary>Creates what the progress still lacks, so that the fence covers both branches from now on.</summary>
    public void CreateMissingBranches()
    {
        _branch = _root.LiveOps ??= new LiveOpsPD();
        _inbox = _root.LiveOpsSourceInbox ??= new LiveOpsSourceInboxPD();
    }

    public void SetOwnedImage(CheckpointImage image)
    {
        Json = _branch!.EnvelopeJson = image.Json;
        IsInitialized = _branch.IsInitialized = true;
        _validation = (image.Envelope.ProfileEpoch, image.IsFinancialProfileValid);
    }

    /// <summary>The verdict on the image we wrote, for a caller who holds that very text; else null.</summary>
    public bool? ReadValidation(PlayerProgress? root, LiveOpsPD? branch, string? exactJson, string? profileEpoch) =>
        _validation is { } validation
        && validation.ProfileEpoch == profileEpoch
        && root == _root
        && branch == _branch
        && ReferenceEquals(exactJson, Json)
        && ReferenceEquals(_branch?.EnvelopeJson, Json)
        && HasOwnership
            ? validation.IsValid
            : null;
}
