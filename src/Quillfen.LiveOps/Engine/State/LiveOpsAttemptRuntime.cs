using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Rules;

namespace Quillfen.LiveOps.Engine.State;

/// <summary>One try at delivering an occurrence, as far as receipts have reported it.</summary>
public sealed class LiveOpsAttemptRuntime(
    LiveOpsActionIntent intent,
    LiveOpsEvaluationFrame frame,
    LiveOpsOfferPolicies policies,
    bool isAdmissionAccepted,
    bool wasPresented,
    string? outcome,
    LiveOpsReleaseStatus release,
    bool isConsumed,
    bool isCompleted,
    bool isUncertain,
    long retryNumber,
    LiveOpsClockSnapshot? retryAnchor,
    long retryBoundarySequence,
    bool isDomainTerminal,
    LiveOpsEventEnvelope? retryTrigger = null,
    bool? hasPendingRetry = null)
{
    public LiveOpsActionIntent Intent { get; } = intent;
    public LiveOpsEvaluationFrame Frame { get; } = frame;

    /// <summary>The policies at the first attempt, carried by every retry.</summary>
    public LiveOpsOfferPolicies Policies { get; } = policies;

    public bool IsAdmissionAccepted { get; } = isAdmissionAccepted;
    public bool WasPresented { get; } = wasPresented;
    public string? Outcome { get; } = outcome;
    public LiveOpsReleaseStatus Release { get; } = release;
    public bool IsConsumed { get; } = isConsumed;
    public bool IsCompleted { get; } = isCompleted;
    public bool IsUncertain { get; } = isUncertain;
    public long RetryNumber { get; } = retryNumber;

    /// <summary>The clock from which a retry delay is measured.</summary>
    public LiveOpsClockSnapshot? RetryAnchor { get; } = retryAnchor;

    public long RetryBoundarySequence { get; } = retryBoundarySequence;
    public bool IsDomainTerminal { get; } = isDomainTerminal;
    public LiveOpsEventEnvelope? RetryTrigger { get; } = retryTrigger ?? frame?.SourceEvidence;
    public bool HasPendingRetry { get; } = hasPendingRetry ?? retryAnchor is not null;
}
