/*
 * Holds the parts that name a timer's owner and turns them into one identity string and back.
 * Identity() joins the parts once, through LiveOpsIdentityHelper.Key, and caches the result.
 * TryParseIdentity splits a string, rebuilds an owner from it and accepts that owner only when its
 * own Identity() yields the same text again. Both directions depend on IsComplete, so an owner
 * with a required part missing has no identity.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.LiveOps.Engine.Canonical;

namespace Quillfen.LiveOps.Engine.Timers;

/// <summary>
/// Who owns a timer. It names the exact bundle, so a timer keeps following the definition it was created under after
/// newer bundles are activated.
/// </summary>
public sealed class LiveOpsTimerOwner(
    string profileEpoch,
    string packageId,
    string revision,
    string bundleHash,
    string scope,
    string scopeId,
    string? scenarioId)
{
    private const int MaxIdentityLength = 65_536;

    private string? _identity;

    public string ProfileEpoch { get; } = profileEpoch;
    public string PackageId { get; } = packageId;
    public string Revision { get; } = revision;
    public string BundleHash { get; } = bundleHash;
    public string Scope { get; } = scope;
    public string ScopeId { get; } = scopeId;
    public string? ScenarioId { get; } = scenarioId;

    internal bool IsComplete =>
        Texts.AllPresent(ProfileEpoch, PackageId, Revision, BundleHash, ScopeId)
        && (Scope is "profile" or "session" || (Scope is "scenario" or "stage" && !string.IsNullOrEmpty(ScenarioId)));

    /// <summary>The inverse of <see cref="Identity"/>; only the canonical form parses.</summary>
    public static bool TryParseIdentity(string? identity, [NotNullWhen(true)] out LiveOpsTimerOwner? owner)
    {
        owner = null;
        if (identity is not { Length: > 0 and <= MaxIdentityLength })
            return false;

        var parts = IdentityKeyReader.Split(identity);
        // Exactly seven parts must come back, in the order in which Identity() writes them; only
        // the last one, the scenario id, may be null.
        if (parts is not [{ } epoch, { } id, { } revision, { } hash, { } scope, { } scopeId, var scenarioId])
            return false;

        var parsed = new LiveOpsTimerOwner(epoch, id, revision, hash, scope, scopeId, scenarioId);
        // Completeness is tested first because Identity() throws on an incomplete owner, while a
        // failed parse has to answer false.
        if (!parsed.IsComplete || parsed.Identity() != identity)
            return false;

        owner = parsed;
        return true;
    }

    public string Identity() =>
        _identity ??= IsComplete
            ? LiveOpsIdentityHelper.Key(ProfileEpoch, PackageId, Revision, BundleHash, Scope, ScopeId, ScenarioId)
            : throw new ArgumentException("Timer требует полную owner identity.");
}
