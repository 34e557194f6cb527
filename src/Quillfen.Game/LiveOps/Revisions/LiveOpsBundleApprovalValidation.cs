/*
 * Decides whether a byte array is exactly the bundle that an approval names, and hands back the
 * decoded artifact if so. TryValidate goes from cheap checks to costly ones: the approval's form,
 * the length, the hash of the raw bytes, then decoding and a comparison of the result. Each step
 * relies on the one before it, so their order matters. Nothing is kept between calls.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.LiveOps.Formats.Bundles;
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.Game.LiveOps.Revisions;

/// <summary>Checks bytes against the approval that pins them.</summary>
internal static class LiveOpsBundleApprovalValidation
{
    public const string LiveEnvironment = "live";
    public const string TestOnlyEnvironment = "test-only";

    /// <summary>
    /// The bound is inclusive: 4,000,000 bytes pass and 4,000,001 are refused, before any hashing
    /// or decoding.
    /// </summary>
    private const int MaximumBytes = 4_000_000;

    public static bool IsEnvironment(string? environment) => environment is LiveEnvironment or TestOnlyEnvironment;

    /// <summary>
    /// Approved bytes must already be canonical: bytes that decode to the right bundle but differ from its canonical
    /// form are refused, so that one identity never has two texts.
    /// </summary>
    public static bool TryValidate(
        this LiveOpsBundleApprovalSD approval,
        byte[]? bytes,
        string? environment,
        [NotNullWhen(true)] out LiveOpsBundleArtifact? artifact,
        [NotNullWhen(false)] out string? failure)
    {
        artifact = null;
        if (!IsWellFormed(approval, environment))
            return Fail("loader.invalid-approval", out failure);
        if (bytes is not { Length: >= 1 and <= MaximumBytes })
            return Fail("loader.invalid-byte-count", out failure);
        if (!string.Equals(LiveOpsCanonicalJson.HashBytes(bytes), approval.BytesHash, StringComparison.Ordinal))
            return Fail("loader.unapproved-bytes", out failure);

        // A provider made for this call alone holds the decoded bundle, so one validation can't
        // affect another. Its refusal reason is passed on unchanged.
        var provider = new LiveOpsBundleProvider();
        if (!provider.TryLoadLocal(bytes, approval.Manifest, approval.Budget, out failure))
            return false;

        var loaded = provider.Current!;
        // The input already hashed to BytesHash above, so comparing the exported bytes with the
        // same hash shows whether input and canonical form agree.
        if (!approval.Identity!.Matches(loaded.Bundle)
            || LiveOpsCanonicalJson.HashBytes(loaded.ExportBytes()) != approval.BytesHash)
        {
            return Fail("loader.identity-or-canonical-mismatch", out failure);
        }

        artifact = loaded;
        return true;
    }

    /// <summary>
    /// The environment must be a known one and also equal the manifest's, so an approval for
    /// "test-only" is refused under "live". The null pattern comes before the member reads that
    /// depend on it.
    /// </summary>
    private static bool IsWellFormed(LiveOpsBundleApprovalSD approval, string? environment) =>
        IsEnvironment(environment)
        && approval is { Manifest: not null, Budget: not null, Identity: not null }
        && approval.Manifest.Environment == environment
        && approval.Identity.IsValid()
        && LiveOpsRevisionFileHelper.IsHash(approval.BytesHash)
        && LiveOpsRevisionFileHelper.IsHash(approval.Identity.Hash);

    private static bool Fail(string reason, out string failure)
    {
        failure = reason;
        return false;
    }
}
