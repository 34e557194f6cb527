/*
 * Names the steps that RemoteConfigLoader goes through. The loader stores the current stage on the
 * operation, and when an exception ends the run it takes the codes from there. A cancelled fetch
 * gives "fetch_cancelled", while a TimeoutException gives "fetch_failed:TimeoutException" together
 * with the reason FetchFailed.
 */
namespace Quillfen.Game.Data.RemoteConfig.Loading;

/// <summary>A stage of an operation, and the codes by which it is reported when the operation ends there.</summary>
internal sealed record OperationStage(
    RemoteConfigFailureReason FailureReason, string FailureCategory, string CancellationCategory)
{
    public static OperationStage Dependencies { get; } =
        new(RemoteConfigFailureReason.DependencyUnavailable, "dependency_task", "dependency_cancelled");

    public static OperationStage Defaults { get; } =
        new(RemoteConfigFailureReason.DefaultsFailed, "defaults_failed", "defaults_cancelled");

    public static OperationStage Fetch { get; } =
        new(RemoteConfigFailureReason.FetchFailed, "fetch_failed", "fetch_cancelled");

    public static OperationStage Activate { get; } =
        new(RemoteConfigFailureReason.ActivateFailed, "activate_failed", "activate_cancelled");

    public static OperationStage Mapping { get; } =
        new(RemoteConfigFailureReason.ValueMappingFailed, "value_mapping_failed", "value_mapping_cancelled");
}
