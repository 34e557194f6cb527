using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Dispatch;

namespace Quillfen.Game.Chains.Service;

/// <summary>The delivery a rewarded chain's next cycle would be admitted under.</summary>
internal sealed record ChainRewardedCycleAdmissionContext(
    LiveOpsRuntimeActionSD Action, LiveOpsActionRequest Request, string RootOccurrenceId);
