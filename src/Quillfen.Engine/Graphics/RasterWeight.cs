namespace Quillfen.Engine.Graphics;

/// <summary>What a content folder's art holds in pixels at one moment, for the memory benchmark to split a weight.</summary>
/// <param name="Pages">Atlas pages, each with its pixels.</param>
/// <param name="PageBytes">Their pixels.</param>
/// <param name="Images">Rasters with an image of their own: large ones, nine-slices, and small ones not yet shown
/// from their page.</param>
/// <param name="ImageBytes">Their pixels.</param>
/// <param name="Pictures">Drawings parsed and kept as pictures, to rasterise from.</param>
/// <param name="PictureBytes">About how much those pictures take.</param>
/// <param name="ElsewhereBytes">The pixels of pages and images that live on a GPU alone.</param>
internal readonly record struct RasterWeight(
    int Pages, long PageBytes, int Images, long ImageBytes, int Pictures, long PictureBytes, long ElsewhereBytes = 0)
{
    public static RasterWeight operator +(RasterWeight a, RasterWeight b) => new(
        a.Pages + b.Pages,
        a.PageBytes + b.PageBytes,
        a.Images + b.Images,
        a.ImageBytes + b.ImageBytes,
        a.Pictures + b.Pictures,
        a.PictureBytes + b.PictureBytes,
        a.ElsewhereBytes + b.ElsewhereBytes);
}
