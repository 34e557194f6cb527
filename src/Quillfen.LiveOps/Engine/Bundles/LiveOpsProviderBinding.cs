/*
 * Identifies a fact provider by six texts and compares two such bindings by value through
 * HasSameFields.
 */
namespace Quillfen.LiveOps.Engine.Bundles;

/// <summary>A fact provider that the conditions of a bundle read.</summary>
public sealed class LiveOpsProviderBinding(
    string providerId,
    string providerVersion,
    string factKey,
    string valueType,
    string scope,
    string freshnessPolicyRef)
{
    public string ProviderId { get; } = providerId;
    public string ProviderVersion { get; } = providerVersion;
    public string FactKey { get; } = factKey;

    /// <summary>"boolean", "number", "string" or "assignment".</summary>
    public string ValueType { get; } = valueType;

    public string Scope { get; } = scope;
    public string FreshnessPolicyRef { get; } = freshnessPolicyRef;

    /// <summary>
    /// A field left out of this list would be ignored by HasSameFields.
    /// </summary>
    private string[] Fields => [ProviderId, ProviderVersion, FactKey, ValueType, Scope, FreshnessPolicyRef];

    /// <summary>
    /// Compares texts exactly and in order, so "number" and "Number" differ; other must not be
    /// null.
    /// </summary>
    internal bool HasSameFields(LiveOpsProviderBinding other) => Fields.SequenceEqual(other.Fields);
}
