/*
 * Stable codes shared by two users: GameLiveOpsFactProvider reports those up to StaleOrUnqualified
 * as diagnostics, and LiveOpsFactRegistry returns the rest from TryRegister.
 */
namespace Quillfen.Game.LiveOps.Facts;

/// <summary>Why a fact was refused at registration or reached the engine as unknown.</summary>
internal static class LiveOpsFactCodes
{
    public const string RequestInvalid = "facts.request-invalid";
    public const string RequestKeyInvalid = "facts.request-key-invalid";
    /// <summary>
    /// Also reported when the provider has no registry or the registry is not sealed yet.
    /// </summary>
    public const string KeyUnregistered = "facts.key-unregistered";
    public const string ProviderException = "facts.provider-exception";
    public const string SampleMissing = "facts.sample-missing";
    public const string ProfileMismatch = "facts.profile-mismatch";
    public const string SessionMismatch = "facts.session-mismatch";
    public const string PointMismatch = "facts.point-mismatch";
    /// <summary>
    /// Covers both the source revision of the sample and the provider version of the value.
    /// </summary>
    public const string VersionMismatch = "facts.version-mismatch";
    public const string MetadataMismatch = "facts.metadata-mismatch";
    public const string UnknownHasValue = "facts.unknown-has-value";
    public const string ValueTypeMismatch = "facts.value-type-mismatch";
    public const string NullNotAllowed = "facts.null-not-allowed";
    public const string KnowledgeInvalid = "facts.knowledge-invalid";
    /// <summary>
    /// Applies where the descriptor sets a maximum age; a clock that is missing or not qualified
    /// counts the same as an old value.
    /// </summary>
    public const string StaleOrUnqualified = "facts.stale-or-unqualified";
    public const string RegistrySealed = "facts.registry-sealed";
    public const string DescriptorInvalid = "facts.descriptor-invalid";
    public const string ScopeInvalid = "facts.scope-invalid";
    /// <summary>
    /// An unknown value type, or an "assignment" outside the "experiment" family.
    /// </summary>
    public const string TypeInvalid = "facts.type-invalid";
    public const string KeyFamilyMismatch = "facts.key-family-mismatch";
    public const string FamilyInvalid = "facts.family-invalid";
    public const string ReaderRequired = "facts.reader-required";
    public const string DuplicateKey = "facts.duplicate-key";
}
