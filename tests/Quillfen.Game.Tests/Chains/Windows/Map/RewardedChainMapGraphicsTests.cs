/*
 * Checks the meshes and tints of the map's road, islands and repeating ground by reading vertices
 * back. Each test places a graphic of a given size on a shared ChainCanvas, configures or themes
 * it, and then looks at its mesh. The expected counts and indexes rest on the order in which
 * vertices are written, so a change to that order breaks the tests even if the picture looks the
 * same. xUnit builds a new instance of the class for each case, so no graphic carries over from
 * one to the next.
 */
using Quillfen.Engine.Primitives;
using Quillfen.Engine.UI.Meshes;
using Quillfen.Game.Chains.Windows.Map;
using Quillfen.Game.Chains.Windows.Themes;

namespace Quillfen.Game.Tests.Chains.Windows.Map;

public sealed class RewardedChainMapGraphicsTests : IDisposable
{
    private readonly ChainCanvas _canvas = new();

    /// <summary>
    /// Twenty lots have 19 segments, giving 19 × 3 × 50 = 2850 vertices; a single lot has nothing
    /// to join and gets no road.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(20, 19 * 3 * 50)]
    public void A_road_has_three_layers_of_fifty_vertices_per_segment(int total, int vertices)
    {
        var road = _canvas.Place(new RewardedChainRoadGraphic(), 360, 2370);
        road.Configure(total, 0, 360, 600);
        Assert.Equal(vertices, road.Mesh.VertexCount);
    }

    [Fact]
    public void The_road_is_warm_up_to_the_current_lot()
    {
        var road = _canvas.Place(new RewardedChainRoadGraphic(), 360, 2370);
        road.ConfigureV63(20, 5, 360, 600);

        // The bed is the second layer: segment 5 is the last one travelled, segment 6 the first ahead.
        var bed = road.Mesh.Vertices[(19 * 50)..(2 * 19 * 50)];
        // Vertices are stored layer by layer and, within a layer, segment by segment, so offset 4
        // × 50 opens segment 5. With five lots claimed, the colour changes exactly there.
        Assert.Equal(Color.FromBytes(188, 100, 62), bed[4 * 50].Color);
        Assert.Equal(Color.FromBytes(107, 64, 123), bed[5 * 50].Color);
    }

    [Fact]
    public void A_road_refuses_more_claims_than_lots_and_rebuilds_only_on_a_change()
    {
        var road = _canvas.Place(new RewardedChainRoadGraphic(), 360, 2370);
        Assert.Equal("claimed", Assert.Throws<ArgumentOutOfRangeException>(() => road.Configure(20, 21, 360, 600))
            .ParamName);

        road.Configure(20, 3, 360, 600);
        // The stamp has to follow the first Configure, whose own rebuild would otherwise be
        // counted. Repeating the same values, or clearing a theme that was never set, must leave
        // the mesh alone.
        ChainCanvas.Stamp(road);
        road.Configure(20, 3, 360, 600);
        road.ApplyTheme(null);
        Assert.False(ChainCanvas.WasRebuilt(road));

        road.ApplyTheme(new RewardedChainVisualThemeSnapshot(new RewardedChainVisualThemeSD { ThemeId = "forest" }, false));
        Assert.True(ChainCanvas.WasRebuilt(road));
    }

    [Fact]
    public void A_classic_island_wears_the_theme_and_a_newer_one_its_own_palette()
    {
        var island = _canvas.Place(new RewardedChainIslandGraphic(), 216, 164);
        var theme = new RewardedChainVisualThemeSD { ThemeId = "forest", Island = Color.FromBytes(75, 164, 86) };
        island.ApplyTheme(new RewardedChainVisualThemeSnapshot(theme, false));
        Assert.Equal(0.5f, island.ThemeTint.R, 0.01f);
        Assert.Equal(2f, island.ThemeTint.G, 0.01f);

        // The forest theme is still applied at this point, so a white tint shows that the newer
        // style sets it aside; the passed state is then looked for in the vertex colours.
        island.ConfigureV63(isActive: false, isGrand: false, isPassed: true);
        Assert.Equal(Color.White, island.ThemeTint);
        Assert.Contains(island.Mesh.Vertices.ToArray(), vertex => vertex.Color == Color.FromBytes(255, 230, 163));
    }

    [Fact]
    public void An_island_without_width_draws_nothing() =>
        Assert.Equal(0, _canvas.Place(new RewardedChainIslandGraphic(), 0, 164).Mesh.VertexCount);

    [Fact]
    public void The_ground_repeats_its_band_once_per_unit_of_height()
    {
        // The picture spans V from −2.5 to 1, which is 3.5 units over 700, or 200 per unit. Cuts
        // at −2, −1 and 0 make four quads of four vertices. The lowest is half a unit: 100 high,
        // from −350 to −250, and it starts halfway up the band, at 0.2 + 0.5 × 0.7 = 0.55.
        var ground = _canvas.Place(new TextureImage { UvRect = new Rect(0, -2.5f, 1, 3.5f) }, 360, 700);
        var effect = ground.Node.Add(new RewardedChainGroundRepeatEffect());
        effect.Configure(isCropped: true, 0.2f, 0.9f);

        var mesh = ground.Mesh;
        Assert.Equal(16, mesh.VertexCount);
        Assert.Equal(0.55f, mesh.Vertices[0].Uv.Y, 0.0001f);
        Assert.Equal(0.9f, mesh.Vertices[1].Uv.Y, 0.0001f);
        Assert.Equal(-350, mesh.Vertices[0].Position.Y, 0.01f);
        Assert.Equal(-250, mesh.Vertices[1].Position.Y, 0.01f);

        effect.Configure(isCropped: false, 0.2f, 0.9f);
        Assert.Equal(4, ground.Mesh.VertexCount);
    }

    /// <summary>
    /// A reversed band, a negative start and a NaN end are reported under the same name,
    /// sourceMinimum, even when the maximum is the bad value.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.2f)]
    [InlineData(-0.1f, 0.5f)]
    [InlineData(0.1f, float.NaN)]
    public void The_ground_band_lies_within_the_picture(float minimum, float maximum)
    {
        var ground = _canvas.Place(new TextureImage(), 360, 700);
        var effect = ground.Node.Add(new RewardedChainGroundRepeatEffect());
        Assert.Equal("sourceMinimum", Assert.Throws<ArgumentOutOfRangeException>(
            () => effect.Configure(true, minimum, maximum)).ParamName);
    }

    public void Dispose() => _canvas.Dispose();
}
