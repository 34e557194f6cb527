using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Host.Admission;

/// <summary>Decides, for one action, whether an intent may start at its point now.</summary>
internal interface ILiveOpsStartPolicy
{
    LiveOpsStartEligibility Capture(LiveOpsActionIntent? intent, LiveOpsPointSnapshot? point);
}
