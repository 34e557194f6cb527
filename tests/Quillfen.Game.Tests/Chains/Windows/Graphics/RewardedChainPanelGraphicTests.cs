/*
 * Checks the mesh that RewardedChainPanelGraphic builds for rounded panels: corner radius, fading
 * edge, gradient, halo and tint. The body is a fan of a centre vertex and 36 outline vertices, 37
 * in all, and a fading edge adds two for each outline vertex, 72. The tests configure a panel on a
 * ChainCanvas and read these counts, or single vertices by their index in that order.
 */
using Quillfen.Engine.Primitives;
using Quillfen.Game.Chains.Windows.Graphics;

namespace Quillfen.Game.Tests.Chains.Windows.Graphics;

public sealed class RewardedChainPanelGraphicTests : IDisposable
{
    private static readonly Color Top = Color.FromRgb(0x9a5ea3);
    private static readonly Color Bottom = Color.FromRgb(0x3b1b4a);

    private readonly ChainCanvas _canvas = new();

    /// <summary>
    /// The panel is 40 high, so its top is at 20. A radius of 30 is cut to 20 and the outline
    /// starts at 20 - 20 = 0; a radius of 12 fits and starts at 20 - 12 = 8.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(12f, 8f)]
    public void A_corner_never_rounds_past_half_the_shorter_side(float radius, float rightEndY)
    {
        var panel = _canvas.Place(new RewardedChainPanelGraphic(), 100, 40);
        panel.Configure(Top, Bottom, radius);

        // The outline starts at the right end of the top-right corner, so its height tells the radius.
        var start = panel.Mesh.Vertices[1].Position;
        Assert.Equal(rightEndY, start.Y, 0.01f);
        // Half a pixel inside the side at 50, which leaves room for the edge to fade across it.
        Assert.Equal(49.5f, start.X, 0.01f);
    }

    [Fact]
    public void Square_corners_need_no_fading_edge()
    {
        var panel = _canvas.Place(new RewardedChainPanelGraphic(), 100, 40);
        panel.Configure(Top, Bottom, 0);

        // Just the centre and the outline: with a radius of 0 the 72 edge vertices are left out
        // and every vertex is opaque.
        Assert.Equal(37, panel.Mesh.VertexCount);
        foreach (var vertex in panel.Mesh.Vertices)
            Assert.Equal(1, vertex.Color.A);
    }

    [Fact]
    public void The_edge_fades_to_nothing_one_pixel_wide_around_the_body()
    {
        var panel = _canvas.Place(new RewardedChainPanelGraphic(), 100, 40);
        panel.Configure(Top, Bottom, 12);

        var mesh = panel.Mesh;
        Assert.Equal(37 + 72, mesh.VertexCount);
        // The body takes indices 0 to 36, so the edge begins at 37 and its first outer vertex is
        // 38. It lies at 50.5, one pixel beyond the body's 49.5.
        var outer = mesh.Vertices[38];
        Assert.Equal(0, outer.Color.A);
        Assert.Equal(50.5f, outer.Position.X, 0.01f);
    }

    [Fact]
    public void Setting_what_is_already_set_keeps_the_mesh_and_leaving_an_angle_rebuilds_it()
    {
        var panel = _canvas.Place(new RewardedChainPanelGraphic(), 100, 40);
        panel.Configure(Top, Bottom, 12);
        ChainCanvas.Stamp(panel);
        panel.Configure(Top, Bottom, 12);
        // Both colours are clear, so this asks for no halo and no border, which is what the panel
        // already has; the sizes given do not count as a change.
        panel.ConfigureHalo(Color.Clear, 10, Color.Clear, 3);
        Assert.False(ChainCanvas.WasRebuilt(panel));

        // Colours and radius match the Configure that follows, so only dropping the angle can make
        // that call rebuild the mesh.
        panel.ConfigureDirectional(Top, Bottom, 12, 180, 1);
        ChainCanvas.Stamp(panel);
        panel.Configure(Top, Bottom, 12);
        Assert.True(ChainCanvas.WasRebuilt(panel));
    }

    /// <summary>
    /// The end is held between 0.001 and 1, so the gradient never has a length of zero nor runs
    /// past the panel.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.001f)]
    [InlineData(2f, 1f)]
    [InlineData(0.4f, 0.4f)]
    public void A_gradient_ends_within_the_panel(float end, float stored)
    {
        var panel = _canvas.Place(new RewardedChainPanelGraphic(), 100, 40);
        panel.ConfigureDirectional(Top, Bottom, 12, 145, end);
        Assert.Equal(stored, panel.GradientEnd, 0.0001f);
    }

    [Fact]
    public void A_halo_needs_a_visible_glow_and_a_border_a_visible_colour()
    {
        var panel = _canvas.Place(new RewardedChainPanelGraphic(), 100, 40);
        panel.ConfigureHalo(Color.Clear, 10, Color.White, -2);
        // A clear glow drops its radius of 10 to 0, and a negative border width becomes 0 even
        // though the border's colour is visible.
        Assert.Equal(0, panel.HaloRadius);
        Assert.Equal(0, panel.HaloBorderWidth);

        panel.ConfigureHalo(Color.White, 10, Color.White, 2);
        // Glow and border add 8 vertices for each of the 36 outline points: 37 + 72 + 288 = 397.
        Assert.Equal(37 + 72 + 8 * 36, panel.Mesh.VertexCount);
    }

    /// <summary>
    /// Only a gradient that both ends early and changes its alpha is cut; either alone keeps the
    /// single fan of 37. A fan of 0 in the data marks the cut case, whose exact count is not fixed.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 37)]
    [InlineData(0.5f, 1f, 37)]
    [InlineData(0.5f, 0.5f, 0)]
    public void A_fading_gradient_is_cut_at_its_end_so_the_far_side_stays_even(float end, float bottomAlpha, int fan)
    {
        var panel = _canvas.Place(new RewardedChainPanelGraphic(), 100, 40);
        panel.ConfigureDirectional(Top, Bottom.WithAlpha(bottomAlpha), 12, 180, end);

        // Takes away the 72 edge vertices, which come last, so that the body's own count is left.
        var body = panel.Mesh.VertexCount - 72;
        if (fan > 0)
            Assert.Equal(fan, body);
        else
            Assert.True(body > 37, "the cut outline has two fans with the crossing points");

        if (fan == 0)
            Assert.Equal(bottomAlpha, panel.Mesh.Vertices[body - 1].Color.A, 0.01f);
    }

    [Fact]
    public void A_theme_tint_multiplies_every_colour()
    {
        var panel = _canvas.Place(new RewardedChainPanelGraphic(), 100, 40);
        // With white as the base, the product equals the tint itself, so each channel can be
        // compared directly.
        panel.Configure(Color.White, Color.White, 0);
        panel.SetThemeTint(new Color(0.5f, 1, 0.25f, 1));
        Assert.Equal(new Color(0.5f, 1, 0.25f, 1), panel.Mesh.Vertices[0].Color);
    }

    [Fact]
    public void Configuring_a_panel_takes_it_out_of_hit_testing()
    {
        // Starts as a hit target, so the false below can come only from configuring the panel.
        var panel = _canvas.Place(new RewardedChainPanelGraphic { IsHitTarget = true }, 100, 40);
        panel.ConfigureDiagonalBands(false);
        Assert.False(panel.IsHitTarget);
    }

    public void Dispose() => _canvas.Dispose();
}
