using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quillfen.Desktop.Windowing;

/// <summary>
/// Keeps a frame's drawing as Skia's list of calls, which touches no GPU, so that a frame can be drawn while the GPU
/// still fills the one before and played onto the GPU once that one is shown. One recorder serves every frame, and
/// the library's per-frame objects stay native, so a frame allocates nothing here.
/// </summary>
internal sealed partial class FrameRecording : IDisposable
{
    private const string Library = "libSkiaSharp";

    private readonly SKPictureRecorder _recorder = new();

    /// <summary>Whether a frame is being recorded.</summary>
    public bool IsRecording { get; private set; }

    /// <summary>The size of the frame recorded last, in pixels.</summary>
    public (int Width, int Height) Size { get; private set; }

    /// <summary>Starts recording a frame of the given size, dropping one that was begun and never played.</summary>
    public SKCanvas Begin(int width, int height)
    {
        Drop();
        var canvas = _recorder.BeginRecording(SKRect.Create(width, height));
        (IsRecording, Size) = (true, (width, height));
        return canvas;
    }

    /// <summary>Draws the frame recorded onto <paramref name="target"/>, if there is one, and forgets it.</summary>
    public void PlayOnto(SKCanvas target)
    {
        if (!IsRecording)
            return;

        var picture = End();
        try
        {
            DrawPicture(target.Handle, picture, IntPtr.Zero, IntPtr.Zero);
        }
        finally
        {
            Unref(picture);
        }

        GC.KeepAlive(target);
    }

    public void Dispose()
    {
        Drop();
        _recorder.Dispose();
    }

    private void Drop()
    {
        if (IsRecording)
            Unref(End());
    }

    private IntPtr End()
    {
        IsRecording = false;
        var picture = EndRecording(_recorder.Handle);
        GC.KeepAlive(_recorder);
        return picture;
    }

    [LibraryImport(Library, EntryPoint = "sk_picture_recorder_end_recording")]
    private static partial IntPtr EndRecording(IntPtr recorder);

    [LibraryImport(Library, EntryPoint = "sk_canvas_draw_picture")]
    private static partial void DrawPicture(IntPtr canvas, IntPtr picture, IntPtr matrix, IntPtr paint);

    [LibraryImport(Library, EntryPoint = "sk_picture_unref")]
    private static partial void Unref(IntPtr picture);
}
