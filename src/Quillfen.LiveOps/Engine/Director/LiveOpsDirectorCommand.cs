using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.LiveOps.Engine.Director;

/// <summary>An admitted input, waiting for its step.</summary>
internal sealed record LiveOpsDirectorCommand(string Key, LiveOpsInput Input, TimerDueProof? Timer);

/// <summary>What accompanies a timer-due input to show which timer it is the due of.</summary>
internal sealed record TimerDueProof(LiveOpsTimerOwner Owner, LiveOpsTimerDue Due, LiveOpsTimeQualityPolicy Policy)
{
    /// <summary>Extends the payload of the input, so that the same input with another proof is a conflict.</summary>
    public string Payload() =>
        new IdentityKeyBuilder()
            .Add(Owner.Identity(), Due.OwnerIdentity, Due.Key, Due.InstanceId)
            .Add(Due.Generation)
            .Add(Due.ReceiptId, Policy.Id)
            .Add(Policy.MaxAgeMilliseconds)
            .Add(Policy.MaxUncertaintyMilliseconds)
            .Finish();
}
