namespace Quillfen.Game.LiveOps.Clock.Ntp;

/// <summary>What one time fetch gave: a sample, or the code of why there is none.</summary>
internal sealed class LiveOpsNtpResult
{
    private LiveOpsNtpResult(LiveOpsUtcSample? sample, string? failureCode) =>
        (Sample, FailureCode) = (sample, failureCode);

    public LiveOpsUtcSample? Sample { get; }

    public string? FailureCode { get; }

    public bool IsSuccess => Sample is not null && FailureCode is null;

    public static LiveOpsNtpResult Success(LiveOpsUtcSample sample) => new(sample, null);

    public static LiveOpsNtpResult Failure(string code) => new(null, code);
}
