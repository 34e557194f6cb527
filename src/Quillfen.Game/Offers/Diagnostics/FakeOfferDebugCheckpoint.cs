using Quillfen.Game.Data;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Checkpoints;

namespace Quillfen.Game.Offers.Diagnostics;

/// <summary>A save for the harness: each checkpoint writes the whole record to memory, at once and always well.</summary>
internal sealed class FakeOfferDebugCheckpoint(IPersistentProgressService progress) : IProgressCheckpointService
{
    public string SavedJson { get; private set; } = "";

    public int SaveCount { get; private set; }

    public bool TrySaveNow(out string failureReason)
    {
        SavedJson = progress.Progress.ToJson();
        SaveCount++;
        failureReason = "";
        return true;
    }
}
