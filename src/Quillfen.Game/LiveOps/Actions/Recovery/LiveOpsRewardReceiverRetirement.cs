/*
 * Holds at most one registration, made of an identity and three callbacks, and drops it once its
 * receiver is settled or agrees to retire. RegisterAccepted fills the slot, CanRetire asks without
 * changing it, and TryRetire asks again, retires and empties it. An empty slot counts as retired.
 */
using Quillfen.Game.Purchases;

namespace Quillfen.Game.LiveOps.Actions.Recovery;

/// <summary>
/// The latest rewarded ad whose admission was accepted for one reward presentation, so that a newer claim can retire
/// it first. A registration that changes while it is being retired is left in place.
/// </summary>
internal sealed class LiveOpsRewardReceiverRetirement
{
    /// <summary>
    /// The five registration fields are set together and cleared together, so a non-null operation
    /// id means that the callbacks are present too.
    /// </summary>
    private string? _profileEpoch;
    private string? _operationId;
    private Func<bool>? _canRetire;
    private Func<bool>? _tryRetire;
    private Func<bool>? _isSettled;
    private bool _isRetiring;

    private bool IsEmpty => _operationId is null;

    /// <summary>
    /// Replaces an earlier registration without asking it to retire; a caller that needs it retired
    /// calls TryRetire first.
    /// </summary>
    public void RegisterAccepted(
        string? profileEpoch, string? operationId, Func<bool>? canRetire, Func<bool>? tryRetire, Func<bool>? isSettled)
    {
        if (string.IsNullOrWhiteSpace(profileEpoch) || string.IsNullOrWhiteSpace(operationId) || canRetire is null
            || tryRetire is null || isSettled is null)
        {
            throw new ArgumentException("Accepted reward receiver requires exact identity and retirement callbacks.");
        }

        (_profileEpoch, _operationId, _canRetire, _tryRetire, _isSettled) =
            (profileEpoch, operationId, canRetire, tryRetire, isSettled);
    }

    public bool CanRetire(string? profileEpoch)
    {
        // While a retirement is running, a callback that asks again gets false, which also stops
        // TryRetire from nesting.
        if (_isRetiring || string.IsNullOrWhiteSpace(profileEpoch))
            return false;
        if (IsEmpty)
            return true;
        if (_profileEpoch != profileEpoch)
            return false;

        try
        {
            return _isSettled!() || _canRetire!();
        }
        catch (Exception)
        {
            // A callback that throws counts as a refusal, and the registration stays for another
            // try.
            return false;
        }
    }

    public bool TryRetire(string? profileEpoch)
    {
        if (!CanRetire(profileEpoch))
            return false;
        if (IsEmpty)
            return true;

        _isRetiring = true;
        try
        {
            // The registration is remembered before its callbacks run, because they may register
            // another. If retiring A registers B, the comparison below fails, B stays in the slot,
            // and the caller gets false and has to ask again.
            var (operationId, tryRetire) = (_operationId, _tryRetire);
            if (!_isSettled!() && !tryRetire!())
                return false;
            if (_operationId != operationId || _profileEpoch != profileEpoch || _tryRetire != tryRetire)
                return false;

            (_profileEpoch, _operationId, _canRetire, _tryRetire, _isSettled) = (null, null, null, null, null);
            return true;
        }
        catch (Exception)
        {
            PurchaseCallbackHelper.Report("reward.receiver-retirement-failed");
            return false;
        }
        finally
        {
            _isRetiring = false;
        }
    }
}
