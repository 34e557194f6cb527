using System.Diagnostics.CodeAnalysis;

namespace Quillfen.Game.LiveOps.Revisions.Activation;

/// <summary>Whether this platform, package and set of actions are approved for the engine.</summary>
internal interface ILiveOpsRolloutGate
{
    bool CanPrepare([NotNullWhen(false)] out string? reason);
}
