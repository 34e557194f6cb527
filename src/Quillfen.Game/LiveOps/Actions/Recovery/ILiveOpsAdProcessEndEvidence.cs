using System.Diagnostics.CodeAnalysis;

namespace Quillfen.Game.LiveOps.Actions.Recovery;

/// <summary>Whether the process that recorded an ad has ended, with nothing of it left on the screen.</summary>
internal interface ILiveOpsAdProcessEndEvidence
{
    bool TryRead(string? originProcessId, [NotNullWhen(true)] out string? basis);
}
