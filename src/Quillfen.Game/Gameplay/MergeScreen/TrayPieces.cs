using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.MergeScreen;

/// <summary>What the two trays under the field, of fighters and of boosters, have in common.</summary>
internal static class TrayPieces
{
    private const float SlideOffset = 120;

    public static TextLook PriceText { get; } = TextLook.Caption with { Size = 44 };

    /// <summary>Makes the cards rise into their place as the widget fades in.</summary>
    public static void SlideInto(this WidgetBase widget, RectNode cards)
    {
        widget.UseSlide = true;
        widget.SlideDirection = WidgetSlideDirection.Up;
        widget.SlideOffset = SlideOffset;
        widget.SlideTarget = cards;
    }

    /// <summary>The foot of a card. It looks like a button, and turns grey with the card's own.</summary>
    public static RectNode PriceTag(
        float height, Button card, out ButtonSkin skin, params ReadOnlySpan<RectNode> content)
    {
        var tag = Kit.Box(HudLayout.CardWidth, height, Kit.Inline(content).Stretched(new Insets(16, 4, 16, 18)));
        var face = tag.Add(new Image { BorderScale = 0.62f });
        skin = new ButtonSkin(card, face, Skins.Button) { Tone = Tone.Gold };
        return tag.Named(nameof(PriceTag)).With(skin);
    }
}
