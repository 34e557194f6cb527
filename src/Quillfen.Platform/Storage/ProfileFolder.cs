namespace Quillfen.Platform.Storage;

/// <summary>The folder in which this installation keeps everything that outlives the process.</summary>
public sealed record ProfileFolder(string Path);
