using Quillfen.LiveOps.Engine;
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Authoring;

/// <summary>What an import made of a document. It is immutable: everything taken in or handed out is a copy.</summary>
public sealed class WorkshopImportResult(
    byte[] original,
    WireObject preview,
    WireObject? normalized,
    IEnumerable<WorkshopMigrationChange> changes,
    IEnumerable<LiveOpsDiagnostic> diagnostics)
{
    private readonly byte[] _original = [.. original];
    private readonly WireObject _preview = preview.DeepClone();
    private readonly WireObject? _normalized = normalized?.DeepClone();

    public IReadOnlyList<WorkshopMigrationChange> Changes { get; } = [.. changes];

    public IReadOnlyList<LiveOpsDiagnostic> Diagnostics { get; } = [.. diagnostics];

    public bool HasNormalizedContract => _normalized is not null;

    public byte[] ExportOriginal() => [.. _original];

    /// <summary>The document in the latest version, or as it came when it could not be migrated.</summary>
    public WireObject ReadMigrationPreview() => _preview.DeepClone();

    public WireObject? ReadNormalized() => _normalized?.DeepClone();
}
