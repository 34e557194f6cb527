using Quillfen.Engine.Primitives;
using Quillfen.Game.Chains.Windows.Graphics;
using static Quillfen.Game.Chains.Windows.Graphics.RewardedChainSymbolGraphic;

namespace Quillfen.Game.Tests.Chains.Windows.Graphics;

public sealed class RewardedChainSymbolGraphicTests : IDisposable
{
    private readonly ChainCanvas _canvas = new();

    // Counts worked out from the drawings: a line has 8 vertices, an arc 4 per step of at most 5.625°, and a cap
    // disc of radius 4 or less 27 (a centre and 13 pairs); a larger disc has 65 pairs.
    [Theory]
    [InlineData(1, 65 * 4 + 2 * (8 + 2 * 27))]
    [InlineData(6, 65 * 4 + 2 * (8 + 2 * 131))]
    [InlineData(0, 4 * 8 + 4 * 17 * 4 + 3 * (8 + 2 * 27))]
    [InlineData(3, 2 * (8 + 2 * 131))]
    [InlineData(7, 5 * (8 + 2 * 27) + 8 + 2 * 131)]
    public void Each_icon_is_drawn_from_its_strokes(int symbol, int vertices)
    {
        var icon = _canvas.Place(new RewardedChainSymbolGraphic(), 96, 96);
        icon.Configure((Symbol)symbol);
        Assert.Equal(vertices, icon.Mesh.VertexCount);
        Assert.False(icon.IsHitTarget);
    }

    [Fact]
    public void A_stroke_is_solid_inside_and_fades_out_over_a_pixel()
    {
        var icon = _canvas.Place(new RewardedChainSymbolGraphic(), 96, 96);
        icon.Configure(Symbol.Clock);

        // The first column of the clock's circle: faded, solid, solid, faded, from the inside out, at 41.28 ± 3.12.
        var column = icon.Mesh.Vertices[..4].ToArray();
        Assert.Equal([0f, 1f, 1f, 0f], column.Select(vertex => vertex.Color.A));
        Assert.Equal(48 + 41.28f - 3.12f - 0.5f, column[0].Position.X + 48, 0.01f);
        Assert.Equal(48 + 41.28f + 3.12f + 0.5f, column[3].Position.X + 48, 0.01f);
    }

    public void Dispose() => _canvas.Dispose();
}
