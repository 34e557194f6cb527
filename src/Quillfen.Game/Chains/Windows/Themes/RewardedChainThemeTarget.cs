using Quillfen.Game.Chains.Windows.Graphics;

namespace Quillfen.Game.Chains.Windows.Themes;

/// <summary>
/// Sits on a panel designed in the default palette and recolours it to a theme's colour for its role, by the ratio
/// of the two.
/// </summary>
internal sealed class RewardedChainThemeTarget : Component
{
    private static readonly RewardedChainVisualThemeSD Reference = new();

    private Role _role;
    private RewardedChainPanelGraphic? _graphic;

    public enum Role
    {
        Panel = 0,
        Header = 1,
        Progress = 2,
        Footer = 3,
        Card = 4,
        Marker = 5,
    }

    public static Color Tint(Color selected, Color reference) => new(
        selected.R / Math.Max(reference.R, 0.001f),
        selected.G / Math.Max(reference.G, 0.001f),
        selected.B / Math.Max(reference.B, 0.001f),
        selected.A / Math.Max(reference.A, 0.001f));

    public void Configure(Role role, RewardedChainPanelGraphic graphic) => (_role, _graphic) = (role, graphic);

    public void Apply(RewardedChainVisualThemeSnapshot? theme)
    {
        if (_graphic is null || theme is null)
            return;

        var (selected, reference) = _role switch
        {
            Role.Panel => (theme.Panel, Reference.Panel),
            Role.Header => (theme.Header, Reference.Header),
            Role.Progress => (theme.Progress, Reference.Progress),
            Role.Footer => (theme.Footer, Reference.Footer),
            Role.Card => (theme.Card, Reference.Card),
            _ => (theme.Marker, Reference.Marker),
        };

        // The alpha is the theme's own, not a ratio: a panel keeps the opacity that the theme gives it.
        _graphic.SetThemeTint(Tint(selected, reference) with { A = selected.A });
    }
}
