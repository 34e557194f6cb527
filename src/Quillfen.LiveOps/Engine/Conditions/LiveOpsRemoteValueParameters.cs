/*
 * Carries the key, operator name and scalar of a "remote_value" leaf as given; LiveOpsPredicate
 * pairs this type with that kind.
 */
using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.LiveOps.Engine.Conditions;

/// <summary>"remote_value": compares a remote value with a value.</summary>
public sealed class LiveOpsRemoteValueParameters(
    string key,
    string operatorName,
    LiveOpsScalar value) : LiveOpsPredicateParameters
{
    public string Key { get; } = key;
    public string Operator { get; } = operatorName;
    public LiveOpsScalar Value { get; } = value;
}
