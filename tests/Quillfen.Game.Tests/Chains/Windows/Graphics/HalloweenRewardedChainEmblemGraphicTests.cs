/*
 * Checks that the Halloween emblem is scaled evenly, centred in its rectangle and left out when
 * there is no width, by reading the vertices of its mesh.
 */
using Quillfen.Game.Chains.Windows.Graphics;

namespace Quillfen.Game.Tests.Chains.Windows.Graphics;

public sealed class HalloweenRewardedChainEmblemGraphicTests : IDisposable
{
    private readonly ChainCanvas _canvas = new();

    [Fact]
    public void The_emblem_keeps_its_proportions_in_the_middle_of_a_wide_rectangle()
    {
        // The width alone would allow a scale of 2, since 176 is twice 88; the height of 78 holds
        // it at 1.
        var emblem = _canvas.Place(new HalloweenRewardedChainEmblemGraphic(), 176, 78);
        var xs = emblem.Mesh.Vertices.ToArray().Select(vertex => vertex.Position.X).ToArray();

        // At scale 1 the 88-wide drawing leaves 44 units on either side; only strokes reach a little past it.
        Assert.InRange(xs.Min(), -45, -40);
        Assert.InRange(xs.Max(), 40, 45);
        // The middle may be off by one unit, as strokes need not reach equally far on both sides.
        Assert.Equal(0, (xs.Min() + xs.Max()) / 2, 1f);
    }

    [Fact]
    public void Nothing_is_drawn_without_width() =>
        Assert.Equal(0, _canvas.Place(new HalloweenRewardedChainEmblemGraphic(), 0, 78).Mesh.VertexCount);

    public void Dispose() => _canvas.Dispose();
}
