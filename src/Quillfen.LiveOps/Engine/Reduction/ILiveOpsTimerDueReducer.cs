using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.LiveOps.Engine.Reduction;

/// <summary>Reduces the expiry of a timer, under the bundle that the timer was created with.</summary>
public interface ILiveOpsTimerDueReducer
{
    LiveOpsReduction ReduceTimerDue(
        LiveOpsReductionInput input,
        LiveOpsTimerOwner owner,
        LiveOpsTimerDue due,
        LiveOpsTimeQualityPolicy policy,
        LiveOpsBundle? originalTimerBundle);
}
