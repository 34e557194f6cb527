using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// Keeps a shader for each image that a batch draws from, as the drawing library's own handle, so that making one
/// makes no object. A shader holds its image, so a page may let go of an image while a batch drawn from it waits. One
/// that no frame has drawn from for a while is let go, so that what blinks in and out is not made again each time, nor
/// an image the owner has dropped kept for long. Images are told apart by their handles: one cannot go, and another
/// come in its place, while its shader holds it.
/// </summary>
/// <param name="sampling">How the shaders read their images.</param>
/// <param name="room">How many shaders there is room for from the start, without the table growing.</param>
internal sealed class ImageShaders(SKSamplingOptions sampling, int room = 0) : IDisposable
{
    private const int IdleFrames = 120;

    private readonly Dictionary<nint, (nint Shader, int Frame)> _shaders = new(room);

    // Kept large enough that letting go never grows it in a frame: a frame must allocate nothing.
    private readonly List<nint> _stale = new(capacity: 64);
    private int _frame;

    /// <summary>How many shaders are kept, for tests.</summary>
    internal int Count => _shaders.Count;

    /// <summary>
    /// The shader of an image that is alive: call it while whoever owns the image keeps it. It is kept here until it
    /// is let go of, and stays valid until the end of the frame.
    /// </summary>
    public nint For(SKImage image)
    {
        var shader = For(image.Handle);
        GC.KeepAlive(image);
        return shader;
    }

    /// <summary>The shader of an image held as the drawing library's handle, as <see cref="For(SKImage)"/>.</summary>
    public nint For(nint image)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_shaders, image, out var exists);
        if (!exists)
            entry.Shader = NativeShaders.Of(image, sampling);

        entry.Frame = _frame;
        return entry.Shader;
    }

    /// <summary>
    /// Lets go of the shaders that recent frames did not draw with, and those of images that their owner has let go
    /// of, and begins the next frame.
    /// </summary>
    public void EndFrame()
    {
        // An image that only its shader holds has been let go of by everyone else.
        foreach (var (image, entry) in _shaders)
        {
            if ((_frame - entry.Frame >= IdleFrames || NativeImages.IsHeldOnce(image)) && _stale.Count < _stale.Capacity)
                _stale.Add(image);
        }

        foreach (var image in _stale)
        {
            _shaders.Remove(image, out var entry);
            NativeShaders.Release(entry.Shader);
        }

        _stale.Clear();
        _frame++;
    }

    public void Dispose()
    {
        foreach (var entry in _shaders.Values)
            NativeShaders.Release(entry.Shader);

        _shaders.Clear();
    }
}
