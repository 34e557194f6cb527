/*
 * Answers a save request at once, with a reason beside the result. A save service that is also a
 * write boundary is flushed through that boundary; any other is told to save, and then the
 * supplied flush runs. Either path counts as success only when it yields Persisted.
 */
using Quillfen.Game.Data.Save.Checkpoints;

namespace Quillfen.Game.Data.Save.Legacy;

/// <summary>Checkpoints over a synchronous save service: each has its answer before the call returns.</summary>
internal sealed class PrefsProgressCheckpointService(ISaveLoadService saves, Action flush) : IProgressCheckpointService
{
    private bool _isSaving;

    public bool TrySaveNow(out string failureReason)
    {
        // Set ahead of the guard, so a call made while another save runs returns false with Busy.
        failureReason = CheckpointReasons.Busy;
        if (_isSaving)
            return false;

        _isSaving = true;
        try
        {
            failureReason = saves is IRuStoreProgressSaveBoundary boundary ? FlushThrough(boundary) : SaveAndFlush();
            return failureReason == CheckpointReasons.Persisted;
        }
        finally
        {
            _isSaving = false;
        }
    }

    private static string FlushThrough(IRuStoreProgressSaveBoundary boundary)
    {
        if (boundary.IsWriting)
            return CheckpointReasons.Busy;
        if (!boundary.IsReady)
            return CheckpointReasons.WriteFailed;
        if (!boundary.TryFlush())
            return CheckpointReasons.FlushFailed;
        // Asked again after the flush: a boundary still open by now turns even a successful flush
        // into Busy.
        return boundary.IsWriting ? CheckpointReasons.Busy : CheckpointReasons.Persisted;
    }

    private string SaveAndFlush()
    {
        // Names the step under way: a throw from SaveProgress yields WriteFailed, one from flush
        // yields FlushFailed.
        var reasonIfItFails = CheckpointReasons.WriteFailed;
        try
        {
            saves.SaveProgress();
            reasonIfItFails = CheckpointReasons.FlushFailed;
            flush();
            return CheckpointReasons.Persisted;
        }
        catch (Exception)
        {
            return reasonIfItFails;
        }
    }
}
