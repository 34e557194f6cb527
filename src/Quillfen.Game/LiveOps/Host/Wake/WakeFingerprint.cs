using System.Globalization;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Host.Wake;

/// <summary>
/// What a readiness input depends on, as one text: the facts without their capture times, the hint, the clock's
/// process and quality, and the attempts that still block. An unchanged text means there is nothing new to tell.
/// </summary>
internal static class WakeFingerprint
{
    public static string Of(LiveOpsFactSnapshot facts, string hint)
    {
        var texts = facts.Values.Select(Fact).Order(StringComparer.Ordinal);
        return hint + string.Concat(texts.Select(text => LiveOpsIdentityHelper.Key(text)));
    }

    /// <summary>Every attempt that is open or in doubt, by its dispatch.</summary>
    public static string BlockingAttempts(LiveOpsStateSnapshot state) => string.Concat(state.Journal.Attempts
        .Where(attempt => attempt is not null && (!attempt.IsCompleted || attempt.IsUncertain))
        .Select(attempt => LiveOpsIdentityHelper.Key(attempt.Intent?.DispatchId, Flag(attempt.IsUncertain))));

    public static string Flag(bool value) => value ? "True" : "False";

    public static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Fact(LiveOpsFactValue? fact) => fact is null
        ? "null"
        : LiveOpsIdentityHelper.Key(
            fact.Key,
            Number((long)fact.Knowledge),
            fact.Provenance,
            fact.Scope,
            fact.Version,
            fact.MaxAgeMilliseconds is { } age ? Number(age) : null,
            fact.Value is { } value ? Value(value) : null);

    private static string Value(LiveOpsScalar value) => LiveOpsIdentityHelper.Key(
        Number((long)value.Type),
        Flag(value.Boolean),
        value.Number.ToString("R", CultureInfo.InvariantCulture),
        value.Text);
}
