/*
 * Captures a configuration through the given delegate and decides whether callers get it unchanged
 * or as its QA copy. TryCapture runs the inner capture first and reads the QA scope only when that
 * succeeded. Each of its three exits leaves a record in the shared admission state, which
 * Admission reads back.
 */
using Quillfen.Game.Chains.Configuration;

namespace Quillfen.Game.Chains.Legacy.Configuration;

/// <summary>
/// The capture both legacy providers share: the published configuration, or its QA-visible copy while the isolated
/// QA scope is on, with a record of how it was admitted.
/// </summary>
internal sealed class LegacyChainConfigAdmission<T>(
    LegacyChainConfigAdmission<T>.Capture inner,
    ChainConfigAdmissionState admission,
    Func<T, bool> isEnabled,
    Func<T, bool> isHudEnabled,
    Func<T, T> withQaVisibility,
    string qaUnavailableReason)
    where T : class
{
    /// <summary>
    /// The last captured object and the QA copy made from it. They change together, matched by
    /// reference, so repeated captures of one object yield one and the same copy.
    /// </summary>
    private T? _source;
    private T? _qaSnapshot;

    public ChainConfigAdmissionSnapshot? Admission => admission.Current;

    public delegate bool Capture(out T? config, out string? reason);

    public bool TryCapture(out T? config, out string? reason)
    {
        if (!inner(out var captured, out reason) || captured is null)
        {
            config = null;
            admission.Record(null, null, null, null, false, reason ?? "");
            return false;
        }

        if (!admission.TryReadQaScope(out var isQa))
        {
            // With an unreadable QA scope nothing is served: the record keeps the captured flags
            // and leaves the served ones null.
            config = null;
            reason = qaUnavailableReason;
            admission.Record(isEnabled(captured), isHudEnabled(captured), null, null, false, reason);
            return false;
        }

        config = isQa ? QaCopyOf(captured) : captured;
        reason = null;
        var recorded = isQa ? "chain.qa-isolated-visibility" : "chain.rc-admission";
        admission.Record(isEnabled(captured), isHudEnabled(captured), isEnabled(config), isHudEnabled(config), isQa,
            recorded);
        return true;
    }

    private T QaCopyOf(T captured)
    {
        if (!ReferenceEquals(captured, _source))
        {
            _source = captured;
            _qaSnapshot = withQaVisibility(captured);
        }

        return _qaSnapshot!;
    }
}
