namespace Quillfen.LiveOps.Authoring;

/// <summary>One value that the import changed on its way from the authoring document to the normalized one.</summary>
/// <param name="Path">The JSON path of the value.</param>
/// <param name="BeforeJson">The value before; absent when it did not exist, which differs from the text "null".</param>
/// <param name="AfterJson">The value after; absent when it was removed.</param>
/// <param name="Reason">The fixed text of the step that made the change.</param>
public sealed record WorkshopMigrationChange(string Path, string? BeforeJson, string? AfterJson, string Reason)
{
    /// <summary>Whether only the representation changed. Any other change is a legacy migration.</summary>
    internal bool IsNormalization => Reason.StartsWith("normalization:", StringComparison.Ordinal);
}
