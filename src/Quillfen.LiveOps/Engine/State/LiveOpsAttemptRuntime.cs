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

    /// <summary>Whether it is live or uncertain, and so holds back everything else.</summary>
    internal bool IsUnresolved => !IsCompleted || IsUncertain;

    /// <summary>Whether anything more is expected of it, be it only a retry.</summary>
    internal bool IsPending => IsUnresolved || HasPendingRetry;

    /// <summary>A copy in which every argument that is given replaces its field.</summary>
    internal LiveOpsAttemptRuntime With(
        LiveOpsEvaluationFrame? frame = null,
        bool? isUncertain = null,
        LiveOpsEventEnvelope? retryTrigger = null) =>
        Copy(frame ?? Frame, isUncertain ?? IsUncertain, RetryAnchor, retryTrigger ?? RetryTrigger, HasPendingRetry);

    internal LiveOpsAttemptRuntime WithRetry(LiveOpsClockSnapshot? anchor) =>
        Copy(Frame, IsUncertain, anchor, RetryTrigger, hasRetry: true);

    internal LiveOpsAttemptRuntime WithoutRetry() =>
        Copy(Frame, IsUncertain, anchor: null, RetryTrigger, hasRetry: false);

    private LiveOpsAttemptRuntime Copy(
        LiveOpsEvaluationFrame frame,
        bool isUncertain,
        LiveOpsClockSnapshot? anchor,
        LiveOpsEventEnvelope? trigger,
        bool hasRetry) =>
        new(
            Intent,
            frame,
            Policies,
            IsAdmissionAccepted,
            WasPresented,
            Outcome,
            Release,
            IsConsumed,
            IsCompleted,
            isUncertain,
            RetryNumber,
            anchor,
            RetryBoundarySequence,
            IsDomainTerminal,
            trigger,
            hasRetry);
}
