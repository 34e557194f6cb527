using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Data.Progress.Envelopes;

namespace Quillfen.Game.Chains.Legacy.Runtime;

internal sealed partial class LegacyChainCheckpointProfile
{
    private ChainFeaturesPD? _readBranch;
    private string? _readJson;
    private bool _readInitialized;
    private string? _readEpoch;
    private bool _hasRead;
    private bool _isReadable;
    private string? _readReason;
    private ChainProgressRecord[] _readRecords = [];

    /// <summary>
    /// The records of the chain branch, as the mapper reads them. Before the board the legacy chain services ask
    /// about the same branch several times, and a read parses, rebuilds and re-encodes the whole document: the result
    /// is kept for as long as the branch object, its text, its flag and the epoch asked for stay the same, exactly as
    /// the ownership check keeps its own. The records themselves never change; a caller that edits the list copies it.
    /// </summary>
    private bool TryReadBranch(
        ChainFeaturesPD? branch, string? epoch, out IReadOnlyList<ChainProgressRecord> records, out string? reason)
    {
        var isKept = _hasRead
            && ReferenceEquals(branch, _readBranch)
            && branch?.EnvelopeJson == _readJson
            && (branch?.IsInitialized ?? false) == _readInitialized
            && epoch == _readEpoch;
        if (!isKept)
            Read(branch, epoch);

        records = _readRecords;
        reason = _readReason;
        return _isReadable;
    }

    private void Read(ChainFeaturesPD? branch, string? epoch)
    {
        (_readBranch, _readJson, _readInitialized, _readEpoch) =
            (branch, branch?.EnvelopeJson, branch?.IsInitialized ?? false, epoch);
        _isReadable = _mapper.TryRead(branch, epoch, out var records, out _readReason);
        _readRecords = [.. records];
        _hasRead = true;
    }
}
