using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Formats.Schemas;

/// <summary>
/// Checks the structure of a live-ops document. The first violation is a <see cref="FormatException"/> that reads
/// "path: reason". Meaning, capabilities and approval are checked afterwards, by others.
/// </summary>
public static class LiveOpsWireSchema
{
    public static void ValidateBinding(WireObject value) => Validate(value, LiveOpsWireSchemas.Binding);

    public static void ValidateBundle(WireObject value) => Validate(value, LiveOpsWireSchemas.Bundle);

    public static void ValidateNormalized(WireObject value) => Validate(value, LiveOpsWireSchemas.Normalized);

    internal static void Validate(WireNode value, WireObject schema)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (new SchemaChecker(schema).Check(value, schema) is { } violation)
            throw new FormatException($"${violation.Path}: {violation.Reason}");
    }
}
