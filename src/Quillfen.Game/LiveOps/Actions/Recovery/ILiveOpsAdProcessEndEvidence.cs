namespace Quillfen.Game.LiveOps.Actions.Recovery;

/// <summary>Tells on what grounds the process that showed an ad is known to have ended.</summary>
internal interface ILiveOpsAdProcessEndEvidence
{
    bool TryRead(string? originProcessId, out string? basis);
}
