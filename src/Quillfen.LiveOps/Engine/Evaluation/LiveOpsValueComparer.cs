/*
 * Compares two scalars by first giving each a text, which also decides whether it is valid, and
 * then ordering them as numbers if both convert, or by ordinal text if not. The sign of that order
 * answers each operator. TryGetNumber and TryGetBoolean read a single scalar by the same types; no
 * state is kept between calls.
 */
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Facts;
using static Quillfen.LiveOps.Engine.Evaluation.LiveOpsEvaluationHelper;

namespace Quillfen.LiveOps.Engine.Evaluation;

/// <summary>Compares scalars of any two types: as numbers when both read as one, else as texts.</summary>
public sealed class LiveOpsValueComparer
{
    public LiveOpsTruth Compare(LiveOpsScalar? actual, string? comparisonOperator, LiveOpsScalar? expected)
    {
        // A missing scalar, a non-finite number or a null string has no text, so the answer is
        // Unknown even for "neq".
        if (TextOf(actual) is not { } actualText || TextOf(expected) is not { } expectedText)
            return LiveOpsTruth.Unknown;

        // Empty text would read as zero, and must not equal it.
        var order = actualText != "" && expectedText != ""
            && TryGetNumber(actual, out var left) && TryGetNumber(expected, out var right)
                ? left.CompareTo(right)
                : LiveOpsTextHelper.CompareOrdinal(actualText, expectedText);
        // Operators match by exact spelling; a null or unlisted one gives Unknown. Example: true
        // against the number 1 compares 1 with 1, so "eq" and "lte" are True and "lt" is False.
        return comparisonOperator switch
        {
            "eq" => Truth(order == 0),
            "neq" => Truth(order != 0),
            "lt" => Truth(order < 0),
            "lte" => Truth(order <= 0),
            "gt" => Truth(order > 0),
            "gte" => Truth(order >= 0),
            _ => LiveOpsTruth.Unknown,
        };
    }

    public bool TryGetNumber(LiveOpsScalar? scalar, out double number)
    {
        number = 0;
        switch (scalar?.Type)
        {
            case LiveOpsValueType.Null or LiveOpsValueType.Boolean:
                // Null and false both read as 0 and true as 1, so a Null scalar equals false and
                // the number 0.
                number = scalar is { Type: LiveOpsValueType.Boolean, Boolean: true } ? 1 : 0;
                return true;
            case LiveOpsValueType.Number:
                return Number(scalar, out number);
            case LiveOpsValueType.String or LiveOpsValueType.Assignment:
                return LiveOpsNumberHelper.TryParse(scalar.Text, out number);
            default:
                return false;
        }
    }

    public bool TryGetBoolean(LiveOpsScalar? scalar, out bool result)
    {
        var text = TextOf(scalar);
        // A non-null text proves that the scalar is not null. Strings count as true unless empty,
        // so even "false" and "0" give true.
        result = text is not null && scalar!.Type switch
        {
            LiveOpsValueType.Null => false,
            LiveOpsValueType.Boolean => scalar.Boolean,
            LiveOpsValueType.Number => scalar.Number != 0,
            _ => text != "",
        };
        return text is not null;
    }

    /// <summary>Null for a scalar that is not valid.</summary>
    private static string? TextOf(LiveOpsScalar? scalar) =>
        scalar?.Type switch
        {
            LiveOpsValueType.Null => "null",
            LiveOpsValueType.Boolean => scalar.Boolean ? "true" : "false",
            LiveOpsValueType.Number when double.IsFinite(scalar.Number) => LiveOpsNumberHelper.Format(scalar.Number),
            LiveOpsValueType.String or LiveOpsValueType.Assignment => scalar.Text,
            _ => null,
        };
}
