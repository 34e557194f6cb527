namespace Quillfen.Game.Overlay.Requests;

/// <summary>The four answers an entry can give.</summary>
internal enum OverlayReadinessKind
{
    Ready,
    Drop,
    RetryAt,
    WaitForSignal,
}

/// <summary>What a waiting request can wait for. <see cref="General"/> wakes every request.</summary>
internal enum OverlayReadinessSignal
{
    General,
    PurchaseReadinessChanged,
    EntitlementsChanged,
    UiAvailabilityChanged,
}

/// <summary>An entry's answer to "may this request take the screen now?".</summary>
internal readonly record struct OverlayReadiness(
    OverlayReadinessKind Kind,
    string? Reason = null,
    double? RetryAtSeconds = null,
    OverlayReadinessSignal? Signal = null)
{
    public static OverlayReadiness Ready => new(OverlayReadinessKind.Ready);

    public bool IsReady => Kind == OverlayReadinessKind.Ready;

    public static OverlayReadiness Drop(string reason) => new(OverlayReadinessKind.Drop, reason);

    public static OverlayReadiness RetryAt(double seconds, string reason) =>
        new(OverlayReadinessKind.RetryAt, reason, seconds);

    public static OverlayReadiness WaitFor(OverlayReadinessSignal signal, string reason) =>
        new(OverlayReadinessKind.WaitForSignal, reason, Signal: signal);

    /// <summary>The code of what is wrong with this answer's shape, or null when nothing is.</summary>
    public string? FindFault(double nowSeconds)
    {
        // Ranges, rather than the runtime's reading of each enum's names and values the first time a request waits.
        if (Kind is < OverlayReadinessKind.Ready or > OverlayReadinessKind.WaitForSignal)
            return "InvalidReadiness";

        if (!IsReady && string.IsNullOrWhiteSpace(Reason))
            return "MissingReadinessReason";

        if (Kind == OverlayReadinessKind.RetryAt)
        {
            var isInTheFuture = RetryAtSeconds is { } at && double.IsFinite(at) && at > nowSeconds;
            return isInTheFuture && Signal is null ? null : "InvalidRetryAt";
        }

        if (RetryAtSeconds is not null)
            return "InvalidReadiness";

        if (Kind != OverlayReadinessKind.WaitForSignal)
            return Signal is null ? null : "InvalidReadiness";

        return Signal is >= OverlayReadinessSignal.General and <= OverlayReadinessSignal.UiAvailabilityChanged
            ? null
            : "InvalidReadinessSignal";
    }
}
