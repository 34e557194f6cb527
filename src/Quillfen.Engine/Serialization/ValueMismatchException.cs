namespace Quillfen.Engine.Serialization;

/// <summary>A stored value that does not fit its field. It gathers its path as it unwinds.</summary>
internal sealed class ValueMismatchException(string expected, string path = "") : Exception
{
    public string Expected { get; } = expected;

    public string Path { get; } = path;

    public ValueMismatchException Under(string segment) => new(Expected, segment + Path);
}
