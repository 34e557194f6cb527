namespace Quillfen.Game.LiveOps.Journals.LocalAds;

/// <summary>
/// Retires ads that earned nothing. A reward may still arrive while the retirement is being saved, so the unretired
/// record is kept at hand until the retirement has been either completed or undone.
/// </summary>
internal sealed class LocalAdRetirement(LocalAdBooks books)
{
    private const string Rejected = "ad-journal.retirement-rejected";

    private bool _isCompensating;

    /// <summary>The record as it was, while its retirement can still be undone.</summary>
    public LiveOpsLocalAdOrigin? Original { get; private set; }

    public bool TryRetire(string? operationId, Func<bool>? canRetire, bool staysTentative, out string? reason)
    {
        reason = Rejected;
        if (!books.IsIdle || books.Find(operationId) is not { ProcessEndProof: null } origin)
            return false;

        if (Original?.Context == origin.Context)
        {
            var isUndone = _isCompensating |= canRetire?.Invoke() == false;
            return TryContinue(staysTentative, out reason) && !isUndone;
        }

        if (Original is not null && !TryUndo(out reason))
            return false;

        reason = Rejected;
        if (origin.HasAuthorization || books.HasGrant(origin) || canRetire?.Invoke() == false)
            return false;
        if (origin.IsRetired)
            return books.TryConfirm(out reason);

        return (books.IsConfirmed || books.TryConfirm(out reason))
            && TryBegin(origin, canRetire, staysTentative, out reason);
    }

    /// <summary>Undoes the pending retirement. Like every change, it is done only once it answers true.</summary>
    public bool TryUndo(out string? reason)
    {
        _isCompensating = true;
        return TryContinue(staysTentative: false, out reason);
    }

    private bool TryBegin(LiveOpsLocalAdOrigin origin, Func<bool>? canRetire, bool staysTentative, out string? reason)
    {
        Original = origin;
        var isSaved = books.TryReplace(origin, origin with { IsRetired = true }, out reason);
        if (books.Find(origin.Context.OperationId) is not { IsRetired: true })
        {
            Forget();
            return false;
        }

        if (canRetire?.Invoke() == false)
        {
            TryUndo(out _);
            reason = Rejected;
            return false;
        }

        if (isSaved && !staysTentative)
            Forget();

        return isSaved;
    }

    private bool TryContinue(bool staysTentative, out string? reason)
    {
        reason = "ad-journal.retirement-pending";
        if (Original is not { } original || !books.IsCurrent
            || books.Find(original.Context.OperationId) is not { } current
            || !(books.IsConfirmed || books.TryConfirm(out _)))
            return false;

        reason = null;
        if (_isCompensating && current.IsRetired && !books.TryReplace(current, Revive(original, current), out reason))
            return false;
        if (_isCompensating || !staysTentative)
            Forget();

        return true;
    }

    private void Forget() => (Original, _isCompensating) = (null, false);

    private static LiveOpsLocalAdOrigin Revive(LiveOpsLocalAdOrigin original, LiveOpsLocalAdOrigin retired) =>
        (retired.Snapshot?.Sequence ?? 0) > (original.Snapshot?.Sequence ?? 0)
            ? original with { Snapshot = retired.Snapshot }
            : original;
}
