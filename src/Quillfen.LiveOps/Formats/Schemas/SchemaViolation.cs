namespace Quillfen.LiveOps.Formats.Schemas;

/// <summary>
/// Why a value does not fit its schema. The path grows on the way out, so a valid document builds none.
/// </summary>
internal sealed record SchemaViolation(string Reason, string Path = "")
{
    public static SchemaViolation? Unless(bool condition, string reason) => condition ? null : new(reason);

    public SchemaViolation InMember(string name) => this with { Path = $".{name}{Path}" };

    public SchemaViolation InElement(int index) => this with { Path = $"[{index}]{Path}" };
}
