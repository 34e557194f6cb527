/*
 * Grades the rollout, of which LiveOpsRolloutGuard admits the engine only under Approved.
 */
namespace Quillfen.Game.LiveOps.Host.Startup;

internal enum LiveOpsRolloutMode
{
    Off = 0,
    Shadow = 1,
    Approved = 2,
}
