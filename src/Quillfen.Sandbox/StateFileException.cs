namespace Quillfen.Sandbox;

/// <summary>
/// A service's state file that the disk would not take: full, read-only or gone. Nothing was changed. It carries the
/// system's error number, as the error it stands for did.
/// </summary>
public sealed class StateFileException : IOException
{
    public StateFileException(string path, Exception cause)
        : base($"{path} could not be written: {cause.Message}", cause)
    {
        Path = path;
        HResult = cause.HResult;
    }

    public string Path { get; }
}
