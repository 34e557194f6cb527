namespace Quillfen.Engine.Assets;

/// <summary>A data file to read ahead of its load, as the kind of object that the load will ask for.</summary>
public sealed class ContentRead
{
    private readonly Func<ContentFolder, object> _read;

    private ContentRead(Type kind, string path, Func<ContentFolder, object> read)
    {
        Key = (kind, path);
        _read = read;
    }

    internal (Type Kind, string Path) Key { get; }

    /// <summary>The file at <paramref name="path"/>, for a <see cref="ContentFolder.LoadJson{T}"/> of the same path.</summary>
    public static ContentRead Json<T>(string path)
        where T : notnull => new(typeof(T), path, content => content.ReadJson<T>(path));

    internal object ReadFrom(ContentFolder content) => _read(content);

    public override string ToString() => $"{Key.Path} as {Key.Kind.Name}";
}
