/*
 * Tests which visual theme a rewarded chain window gets, which themes and catalogues are refused,
 * and how a theme colours a panel. Most tests go through Capture, which builds a catalogue from
 * the given themes, asks a provider for the wanted one and returns the theme with the reason for a
 * refusal. Theme makes a valid entry, so a test spoils just what it is about. The tint test works
 * on a real panel placed on a canvas.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Primitives;
using Quillfen.Game.Chains.Windows.Graphics;
using Quillfen.Game.Chains.Windows.Themes;

namespace Quillfen.Game.Tests.Chains.Windows.Themes;

public sealed class RewardedChainVisualThemeTests : IDisposable
{
    private readonly ChainCanvas _canvas = new();
    private readonly Sprite _picture = Sprite.Load("ui/panel");

    [Fact]
    public void The_shipped_catalogue_has_forest_and_halloween_and_is_ready()
    {
        var catalog = RewardedChainVisualThemeCatalogSD.Load(ContentFolder.Shipped);
        Assert.True(catalog.TryValidate(out var reason), reason);
        Assert.Null(catalog.Describe());
        Assert.Equal(["forest", "halloween"], catalog.GetThemes().Select(theme => theme!.ThemeId).Order());
    }

    /// <summary>
    /// The wanted theme is present and valid, yet the capture fails: halloween has to be there even
    /// when it is not needed.
    /// </summary>
    [Fact]
    public void A_catalogue_without_halloween_has_no_fallback() =>
        Assert.Equal("chain.visual-theme-fallback-unavailable", Capture([Theme("forest")], "forest").Reason);

    /// <summary>
    /// Case matters: "forest" and "Forest" are two themes of the catalogue, and "FOREST" is
    /// neither, so halloween stands in with IsFallback set. A missing wanted name is handled like
    /// an unknown one.
    /// </summary>
    [Theory]
    [InlineData("forest", "forest", false)]
    [InlineData("Forest", "Forest", false)]
    [InlineData("FOREST", "halloween", true)]
    [InlineData(null, "halloween", true)]
    [InlineData("beach", "halloween", true)]
    public void The_wanted_theme_is_matched_exactly_or_halloween_stands_in(
        string? wanted,
        string shown,
        bool isFallback)
    {
        var (theme, reason) = Capture([Theme("halloween"), Theme("forest"), Theme("Forest")], wanted);
        Assert.Null(reason);
        Assert.Equal(shown, theme!.ThemeId);
        Assert.Equal(isFallback, theme.IsFallback);
    }

    [Fact]
    public void A_failing_remote_value_falls_back_to_halloween()
    {
        // The delegate that supplies the wanted id throws, and the provider must catch that and
        // still return a theme.
        var provider = new RewardedChainVisualThemeProvider(Catalog(Theme("halloween"), Theme("forest")),
            () => throw new InvalidOperationException("no value"));
        Assert.True(provider.TryCapture(out var theme, out _));
        Assert.True(theme!.IsFallback);
    }

    [Fact]
    public void Themes_are_refused_for_what_cannot_ship()
    {
        // In order: an id of 65 characters, an id with a leading space, a forest theme using the
        // native Halloween emblem, a forest theme with no emblem, a halloween theme with no ground
        // texture, and a colour that is not finite.
        RewardedChainVisualThemeSD[] broken =
        [
            Theme(new string('f', 65)),
            Theme(" forest"),
            new() { ThemeId = "forest", GroundTexture = _picture, HudEmblem = _picture, UseNativeHalloweenEmblem = true },
            new() { ThemeId = "forest", GroundTexture = _picture, UseNativeHalloweenEmblem = false },
            new() { ThemeId = "halloween", HudEmblem = _picture },
            new()
            {
                ThemeId = "forest",
                GroundTexture = _picture,
                HudEmblem = _picture,
                UseNativeHalloweenEmblem = false,
                Timer = new Color(float.PositiveInfinity, 0, 0),
            },
        ];

        foreach (var theme in broken)
        {
            Assert.False(theme.TryValidate(out var reason));
            Assert.Equal("chain.visual-theme-invalid", reason);
            // The wanted halloween theme is valid here, so one broken neighbour is enough to
            // refuse the whole catalogue.
            Assert.Equal("chain.visual-theme-invalid", Capture([Theme("halloween"), theme], "halloween").Reason);
        }
    }

    [Fact]
    public void A_repeated_id_spoils_the_catalogue() => Assert.Equal(
        "chain.visual-theme-catalog-duplicate",
        Capture([Theme("halloween"), Theme("forest"), Theme("forest")], "forest").Reason);

    /// <summary>
    /// A capture that succeeds would give null here and fail the comparison, so the test checks the
    /// result and the reason together.
    /// </summary>
    [Fact]
    public void A_missing_catalogue_is_named() => Assert.Equal(
        "chain.visual-theme-catalog-unavailable",
        new RewardedChainVisualThemeProvider(null, null).TryCapture(out _, out var reason) ? null : reason);

    [Fact]
    public void A_target_tints_its_panel_by_the_ratio_to_the_default_palette()
    {
        var panel = _canvas.Place(new RewardedChainPanelGraphic(), 100, 40);
        var target = panel.Node.Add(new RewardedChainThemeTarget());
        target.Configure(RewardedChainThemeTarget.Role.Header, panel);

        // This theme sets no colours and keeps the default palette, so the ratio is 1 and the tint
        // is white.
        target.Apply(new RewardedChainVisualThemeSnapshot(Theme("halloween"), false));
        Assert.Equal(Color.White, panel.ThemeTint);

        // The tint is the theme's colour divided by the default one. Red 146 over a default of 73
        // gives 2, so the tint may go above 1; alpha comes out as 128 / 255, about 0.5.
        var forest = new RewardedChainVisualThemeSD { ThemeId = "forest", Header = Color.FromBytes(146, 60, 44, 128) };
        target.Apply(new RewardedChainVisualThemeSnapshot(forest, false));
        Assert.Equal(2, panel.ThemeTint.R, 0.01f);
        Assert.Equal(128 / 255f, panel.ThemeTint.A, 0.01f);
    }

    public void Dispose() => _canvas.Dispose();

    private static (RewardedChainVisualThemeSnapshot? Theme, string? Reason) Capture(
        RewardedChainVisualThemeSD[] themes,
        string? wanted)
    {
        var provider = new RewardedChainVisualThemeProvider(Catalog(themes), () => wanted);
        // The bool is dropped because the pair already tells the outcome: callers read the reason
        // for a refusal.
        provider.TryCapture(out var theme, out var reason);
        return (theme, reason);
    }

    private static RewardedChainVisualThemeCatalogSD Catalog(params RewardedChainVisualThemeSD[] themes) =>
        new() { Themes = themes };

    /// <summary>
    /// The native emblem is switched on for halloween alone, since a forest theme that uses it is
    /// refused.
    /// </summary>
    private RewardedChainVisualThemeSD Theme(string id) => new()
    {
        ThemeId = id,
        GroundTexture = _picture,
        HudEmblem = _picture,
        UseNativeHalloweenEmblem = id == "halloween",
    };
}
