using System.Buffers;
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Quillfen.Engine.Async;
using Quillfen.Engine.Audio;
using Quillfen.Engine.Graphics;
using SkiaSharp;

namespace Quillfen.Engine.Assets;

/// <summary>
/// Loads data, art and sound by path. Only immutable assets are remembered, so any number of engines and threads can
/// share one folder.
/// </summary>
public sealed class ContentFolder
{
    /// <summary>What the game's own content is called in messages, wherever it lies.</summary>
    public const string ShippedName = "content";

    private const string FolderName = "content";
    private const string ArtFolder = "art/";

    // Beside the executable, where building the game puts the compiled drawings.
    private const string CompiledArtFolder = "art";

    private static readonly Lazy<ContentFolder> ShippedFolder = new(() => FindAbove(AppContext.BaseDirectory));

    // What the folder's files may become: a drawing is its file and its sprite, and each of its layers and views is a
    // sprite too (a fighter has ten or so, most drawings none).
    private const int AssetsPerFile = 8;

    private readonly ConcurrentDictionary<(Type Kind, string Path), object> _assets;
    private readonly ContentJson _json;
    private readonly ReadsAhead _ahead = new();

    /// <param name="root">The folder.</param>
    /// <param name="name">What a message calls the folder; the game's own content by default.</param>
    /// <param name="compiledArt">
    /// Where building the game compiled the drawings of the folder's art/, if it did: they are drawn from there
    /// without parsing their markup.
    /// </param>
    public ContentFolder(string root, string name = ShippedName, string? compiledArt = null)
    {
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        Name = name;
        CompiledArt = compiledArt is null ? null : Path.GetFullPath(compiledArt);
        _assets = new(Environment.ProcessorCount, RoomForAssets(Root));
        _json = new ContentJson(this);
        Sweep = new RasterSweep(Atlas, Scratch);
    }

    /// <summary>The game's own content: the nearest "content" folder beside or above the executable.</summary>
    public static ContentFolder Shipped => ShippedFolder.Value;

    public string Root { get; }

    public string Name { get; }

    /// <summary>Where the drawings were compiled when the game was built, if they were.</summary>
    public string? CompiledArt { get; }

    /// <summary>Where the small rasters of this folder's sprites lie, so that they can be drawn in batches.</summary>
    internal RasterAtlas Atlas { get; } = new();

    /// <summary>The rasters that this folder's sprites have been drawn from since it was opened.</summary>
    public RasterLedger Rasters { get; } = new();

    /// <summary>The rasters kept on disk from the last launch, once the game has opened a folder for them.</summary>
    public RasterStore Store { get; } = new();

    /// <summary>The sounds synthesised from this folder's recipes, kept on disk for the next launch.</summary>
    public SoundStore Sounds { get; } = new();

    /// <summary>Where this folder's sprites are drawn before their rasters are copied out.</summary>
    internal RasterScratch Scratch { get; } = new();

    /// <summary>Lets go of the large rasters of this folder's sprites that have not been drawn for a while.</summary>
    internal RasterSweep Sweep { get; }

    /// <summary>
    /// Makes a raster that a sprite was drawn from, ahead of its being drawn, on whatever thread calls it. A sprite
    /// that is no longer in the folder is passed over, as the art may have changed since the need was noted.
    /// </summary>
    public void Prepare(RasterNeed need)
    {
        try
        {
            LoadSprite(need.Sprite).Rasters.Prepare(need);
        }
        catch (ContentException)
        {
        }
    }

    /// <summary>
    /// Lets the rasters that a GPU has been given keep their pixels there alone: the pages that take no more rasters,
    /// and the images of their own. Call it from the thread that draws with <paramref name="gpu"/>, between frames, and
    /// draw this folder's art with nothing else until <see cref="TakePixelsBack"/>.
    /// </summary>
    public void KeepPixelsOn(GRContext gpu) => Sweep.Move(image => image.ToTextureImage(gpu), back: false);

    /// <summary>Brings the pixels back from the GPU that holds them, while its context is still current.</summary>
    public void TakePixelsBack() => Sweep.Move(image => image.ToRasterImage(ensurePixelData: true), back: true);

    /// <summary>What the art of this folder holds in pixels and parsed drawings.</summary>
    internal RasterWeight WeighRasters() => Atlas.Weigh() + Sweep.Weigh();

    public bool Exists(string path) => File.Exists(Resolve(path));

    /// <summary>The paths of the files in and below a folder, in ordinal order.</summary>
    public IReadOnlyList<string> List(string folder, string pattern = "*")
    {
        var directory = Resolve(folder);
        if (!Directory.Exists(directory))
            return [];

        return Directory.EnumerateFiles(directory, pattern, SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(Root, file).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    public string ReadText(string path) => Read(path, File.ReadAllText);

    public byte[] ReadBytes(string path) => Read(path, File.ReadAllBytes);

    /// <summary>A hash of a file's bytes.</summary>
    internal byte[] HashOf(string path) => Read(path, HashOfWhole);

    /// <summary>What a message calls a file of this folder.</summary>
    internal string NameOf(string path) => $"{Name}/{path}";

    /// <summary>Where the compiled form of a drawing under art/ lies, if the drawings were compiled.</summary>
    internal string? CompiledArtOf(string drawing)
    {
        if (CompiledArt is null || !drawing.StartsWith(ArtFolder, StringComparison.Ordinal))
            return null;

        // Made as one string: a drawing met for the first time is looked for here before anything else.
        var inArt = drawing.AsSpan(ArtFolder.Length);
        var named = inArt[..^Path.GetExtension(inArt).Length];
        return string.Concat(Path.TrimEndingDirectorySeparator(CompiledArt), "/", named, SvgPictures.Extension);
    }

    // The file is read whole into memory of its own, which goes at once: a drawing's source is hashed the first time
    // the drawing is met, often in a frame, where a stream and a hash that it feeds would be objects of their own.
    private static unsafe byte[] HashOfWhole(string file)
    {
        using var handle = File.OpenHandle(file);
        var length = checked((int)RandomAccess.GetLength(handle));
        var bytes = NativeMemory.Alloc((nuint)Math.Max(length, 1));
        try
        {
            var whole = new Span<byte>(bytes, length);
            var read = 0;
            while (read < length && RandomAccess.Read(handle, whole[read..], read) is > 0 and var got)
                read += got;

            return SHA256.HashData(whole[..read]);
        }
        finally
        {
            NativeMemory.Free(bytes);
        }
    }

    private static (byte[] Bytes, int Length) ReadIntoPool(string file)
    {
        using var handle = File.OpenHandle(file);
        var length = checked((int)RandomAccess.GetLength(handle));
        var bytes = ArrayPool<byte>.Shared.Rent(Math.Max(length, 1));
        var read = 0;
        while (read < length && RandomAccess.Read(handle, bytes.AsSpan(read, length - read), read) is > 0 and var got)
            read += got;

        return (bytes, read);
    }

    private T Read<T>(string path, Func<string, T> read)
    {
        try
        {
            return read(Resolve(path));
        }
        catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(path, null, "the file does not exist.", error, Name);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, null, $"the file cannot be read. {error.Message}", error, Name);
        }
    }

    /// <summary>Reads a fresh object. Unknown, repeated, mistyped and missing required fields are errors.</summary>
    public T LoadJson<T>(string path) => _ahead.TryTake(typeof(T), path, out var read) ? (T)read : ReadJson<T>(path);

    /// <summary>
    /// Starts reading data files on threads of their own, in the order given, so that the first load of each finds it
    /// read, or waits only for the rest of a reading already under way. Later loads read the file again.
    /// </summary>
    /// <param name="readers">How many threads read the files.</param>
    /// <returns>Done once every file has been read, with the faults of those that could not be.</returns>
    public Task ReadAhead(int readers, IEnumerable<ContentRead> reads) => _ahead.Start(this, readers, reads);

    // Parsed from the file's bytes in a pooled buffer: read as text, a data file cost some 14 kB of buffers and copies
    // besides what it holds, and a sound or a window that is met for the first time reads one.
    internal T ReadJson<T>(string path) =>
        ReadPooled(path, (_json, path), static (reading, utf8) => reading._json.Parse<T>(reading.path, utf8));

    /// <summary>Hands a file's bytes, in a pooled buffer, to a reader that keeps none of them.</summary>
    internal T ReadPooled<T>(string path, Func<ReadOnlySpan<byte>, T> read) =>
        ReadPooled(path, read, static (read, utf8) => read(utf8));

    internal T ReadPooled<T, TState>(string path, TState state, Func<TState, ReadOnlySpan<byte>, T> read)
    {
        var (bytes, length) = Read(path, ReadIntoPool);
        try
        {
            return read(state, bytes.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    public Task<T> LoadJsonAsync<T>(string path) => BackgroundWork.Current.Run(() => LoadJson<T>(path));

    /// <summary>Loads "ui/panel" from art/ui/panel.svg, or one part of a drawing: "fighters/fire-1#body".</summary>
    public Sprite LoadSprite(string path) => Share(path, static (content, path) => SpriteLoader.Load(content, path));

    /// <summary>Loads an immutable asset the first time its path is asked for, and the same one ever after.</summary>
    internal T Share<T>(string path, Func<ContentFolder, string, T> load)
        where T : class => Share(path, load, static (content, path, load) => load(content, path));

    /// <summary>As <see cref="Share{T}(string, Func{ContentFolder, string, T})"/>, with what the load needs besides.</summary>
    internal T Share<T, TState>(string path, TState state, Func<ContentFolder, string, TState, T> load)
        where T : class =>
        (T)_assets.GetOrAdd(
            (typeof(T), path),
            static (key, source) => source.Load(source.Content, key.Path, source.State),
            (Content: this, State: state, Load: load));

    // The table of assets has room from the start for all that the folder's files can make: one that grows copies
    // every entry it holds, tens of kilobytes in the frame that first shows a picture once a game has met a thousand.
    private static int RoomForAssets(string root)
    {
        if (!Directory.Exists(root))
            return 0;

        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Count();
        return checked(files * AssetsPerFile);
    }

    private string Resolve(string path)
    {
        var full = Path.GetFullPath(path, Root);
        if (full != Root && !IsBelowRoot(full))
            throw new ContentException(path, null, "the path leads out of the content folder.", folder: Name);

        return full;
    }

    // Asked where the path lies, rather than of the root and a separator joined anew: every first read of a file asks.
    private bool IsBelowRoot(string full) =>
        full.Length > Root.Length && full[Root.Length] == Path.DirectorySeparatorChar
        && full.StartsWith(Root, StringComparison.Ordinal);

    private static string? CompiledArtBeside(string executable)
    {
        var folder = Path.Combine(executable, CompiledArtFolder);
        return Directory.Exists(folder) ? folder : null;
    }

    private static ContentFolder FindAbove(string start)
    {
        for (var directory = new DirectoryInfo(start); directory is not null; directory = directory.Parent)
        {
            var candidate = Path.Combine(directory.FullName, FolderName);
            if (Directory.Exists(candidate))
                return new ContentFolder(candidate, compiledArt: CompiledArtBeside(start));
        }

        throw new DirectoryNotFoundException($"There is no '{FolderName}' folder in or above {start}.");
    }
}
