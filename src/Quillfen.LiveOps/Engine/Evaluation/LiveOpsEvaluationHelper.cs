using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.LiveOps.Engine.Evaluation;

/// <summary>
/// Three-valued logic over captured facts. Whatever is missing, stale or of the wrong type is Unknown and never
/// False, so that the engine does not act on knowledge it lacks.
/// </summary>
public static class LiveOpsEvaluationHelper
{
    /// <summary>The value of a fact that is unique, known and fresh; otherwise null.</summary>
    public static LiveOpsScalar? Read(LiveOpsEvaluationContext? context, string key)
    {
        if (context?.Facts?.FindUnique(key) is not { } fact || !IsFresh(fact, context.Clock))
            return null;

        return fact.Knowledge switch
        {
            LiveOpsKnowledge.Known => fact.Value,
            LiveOpsKnowledge.Null => new LiveOpsScalar(LiveOpsValueType.Null, false, 0, null),
            _ => null,
        };
    }

    public static LiveOpsTruth Boolean(LiveOpsScalar? scalar) =>
        scalar is { Type: LiveOpsValueType.Boolean } ? Truth(scalar.Boolean) : LiveOpsTruth.Unknown;

    public static bool Number(LiveOpsScalar? scalar, out double number)
    {
        number = scalar?.Number ?? 0;
        return scalar is { Type: LiveOpsValueType.Number } && double.IsFinite(number);
    }

    public static LiveOpsTruth Truth(bool value) => value ? LiveOpsTruth.True : LiveOpsTruth.False;

    public static LiveOpsTruth And(LiveOpsTruth left, LiveOpsTruth right) =>
        (left, right) switch
        {
            (LiveOpsTruth.False, _) or (_, LiveOpsTruth.False) => LiveOpsTruth.False,
            (LiveOpsTruth.True, LiveOpsTruth.True) => LiveOpsTruth.True,
            _ => LiveOpsTruth.Unknown,
        };

    public static LiveOpsEvaluationResult Result(string? id, string code, LiveOpsTruth truth, bool isValid = true) =>
        new(truth, isValid, [new LiveOpsEvaluationReason(id, code, truth)]);

    public static LiveOpsEvaluationResult Invalid(string? id) =>
        Result(id, "definition.invalid", LiveOpsTruth.Unknown, isValid: false);

    public static bool Contains(IReadOnlyList<string> list, string? value) => list.Contains(value);

    internal static LiveOpsEvaluationResult OverBudget(string? id) =>
        Result(id, "evaluation.budget", LiveOpsTruth.Unknown, isValid: false);

    internal static LiveOpsTruth Truth(bool? value) => value is { } known ? Truth(known) : LiveOpsTruth.Unknown;

    internal static LiveOpsTruth ReadBoolean(LiveOpsEvaluationContext? context, string key) =>
        Boolean(Read(context, key));

    /// <summary>The custom boolean fact of that name; Unknown when there is no name.</summary>
    internal static LiveOpsTruth ReadCustom(LiveOpsEvaluationContext? context, string? name) =>
        string.IsNullOrEmpty(name) ? LiveOpsTruth.Unknown : ReadBoolean(context, LiveOpsFactKeys.Custom(name));

    /// <summary>Whether the host vouches that the clock meets the named time-quality policy.</summary>
    internal static bool IsTimeProven(LiveOpsEvaluationContext context, string? policyRef) =>
        ReadBoolean(context, LiveOpsFactKeys.System("time_policy/" + policyRef)) == LiveOpsTruth.True;

    internal static double? ReadCount(LiveOpsEvaluationContext context, string metric) =>
        Count(Read(context, LiveOpsFactKeys.Counter(context.OfferId, metric)));

    /// <summary>The value of a finite, non-negative number; otherwise null.</summary>
    internal static double? NonNegative(LiveOpsScalar? scalar) =>
        Number(scalar, out var number) && number >= 0 ? number : null;

    /// <summary>The value of a whole, non-negative number; otherwise null.</summary>
    internal static double? Count(LiveOpsScalar? scalar) =>
        NonNegative(scalar) is { } number && double.IsInteger(number) ? number : null;

    /// <summary>One more than a count that can still grow exactly; otherwise null, for unknown.</summary>
    internal static LiveOpsScalar? Increment(LiveOpsScalar? scalar) =>
        Count(scalar) is { } count and < Contract.MaximumSafeInteger ? LiveOpsScalar.Of(count + 1) : null;

    /// <summary>Replaces the topmost truths, one per child of a group, by the truth of the group.</summary>
    internal static void Combine(Stack<LiveOpsTruth> truths, string groupOperator, int childCount)
    {
        var combined = truths.Pop();
        for (var child = 1; child < childCount; child++)
            combined = groupOperator == "any" ? Or(combined, truths.Pop()) : And(combined, truths.Pop());

        truths.Push(groupOperator == "not" ? Not(combined) : combined);
    }

    internal static LiveOpsTruth Not(LiveOpsTruth truth) =>
        truth == LiveOpsTruth.Unknown ? truth : Truth(truth == LiveOpsTruth.False);

    private static LiveOpsTruth Or(LiveOpsTruth left, LiveOpsTruth right) => Not(And(Not(left), Not(right)));

    private static bool IsFresh(LiveOpsFactValue fact, LiveOpsClockSnapshot? clock) =>
        fact.MaxAgeMilliseconds is not { } maxAge
        || (fact.CapturedUtcMilliseconds is { } captured
            && clock?.QualifiedUtc is { } now
            && now >= captured
            && (Int128)now - captured <= maxAge);
}
