/*
 * Decodes bundle bytes and keeps the last artifact that passed. TryLoadFile adds only a size check
 * and the file read, then hands the bytes to TryLoadLocal, which decodes, checks definitions and
 * checks capabilities in that order, stopping at the first failure. Current changes on success
 * alone, so after a failed load it still holds the earlier artifact, or null if there was none.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.LiveOps.Engine;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Validation;
using Quillfen.LiveOps.Formats.Bundles;

namespace Quillfen.Game.LiveOps.Revisions;

/// <summary>Turns bundle bytes into an artifact that has passed the codec, the definition and the capability checks.</summary>
internal sealed class LiveOpsBundleProvider
{
    public const long MaximumInputBytes = 4_000_000;

    public LiveOpsBundleArtifact? Current { get; private set; }

    public bool TryLoadLocal(
        byte[] bytes, LiveOpsCapabilityManifest? manifest, LiveOpsBudgetProfile? budget, [NotNullWhen(false)] out string? failure)
    {
        try
        {
            var artifact = new LiveOpsBundleCodec().Decode(bytes);
            // The capability validator runs only when no definition diagnostic blocks. Its list is
            // not filtered by severity, so any diagnostic in it refuses the load.
            failure = FirstBlocking(new LiveOpsDefinitionValidator().Validate(artifact.Bundle.Definitions, budget))
                ?? First(new LiveOpsCapabilityValidator().Validate(artifact.Bundle, manifest));
            if (failure is not null)
                return false;

            Current = artifact;
            return true;
        }
        catch (Exception error) when (error is FormatException or ArgumentException or OverflowException)
        {
            failure = error.Message;
            return false;
        }
    }

    public bool TryLoadFile(
        string path, LiveOpsCapabilityManifest? manifest, LiveOpsBudgetProfile? budget, [NotNullWhen(false)] out string? failure)
    {
        byte[] bytes;
        try
        {
            // Measured before reading, so an oversized file is never pulled into memory. Exactly
            // 4,000,000 bytes still passes, and a missing file throws here and is reported through
            // the catch below.
            if (new FileInfo(path).Length > MaximumInputBytes)
            {
                failure = "Bundle exceeds local input byte budget.";
                return false;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            failure = error.Message;
            return false;
        }

        return TryLoadLocal(bytes, manifest, budget, out failure);
    }

    /// <summary>Warnings and notes never stop a load; the first error does.</summary>
    private static string? FirstBlocking(IReadOnlyList<LiveOpsDiagnostic> diagnostics) => First(diagnostics.Where(
        diagnostic => diagnostic.Severity is LiveOpsDiagnosticSeverity.Error or LiveOpsDiagnosticSeverity.Blocker));

    private static string? First(IEnumerable<LiveOpsDiagnostic> diagnostics) =>
        diagnostics.FirstOrDefault() is { } first ? $"{first.Path}: {first.Code}" : null;
}
