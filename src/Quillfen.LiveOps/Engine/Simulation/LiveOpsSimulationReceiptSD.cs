/*
 * Carries the caller's part of a simulated delivery; LiveOpsSimulationRunner.PostDelivery adds the
 * dispatch id and package revision from the journalled intent. A null Outcome is passed on as
 * having no terminal outcome.
 */
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.LiveOps.Engine.Simulation;

/// <summary>A made-up delivery report for a simulated intent.</summary>
public sealed class LiveOpsSimulationReceiptSD(
    long sequence,
    bool wasPresented,
    bool isAdmissionAccepted,
    string? outcome,
    LiveOpsReleaseStatus release,
    bool isDomainTerminal,
    LiveOpsClockSnapshot? clock)
{
    /// <summary>
    /// Must be above zero, or the runner refuses the receipt.
    /// </summary>
    public long Sequence { get; } = sequence;
    public bool WasPresented { get; } = wasPresented;
    public bool IsAdmissionAccepted { get; } = isAdmissionAccepted;
    public string? Outcome { get; } = outcome;
    public LiveOpsReleaseStatus Release { get; } = release;
    public bool IsDomainTerminal { get; } = isDomainTerminal;
    public LiveOpsClockSnapshot? Clock { get; } = clock;
}
