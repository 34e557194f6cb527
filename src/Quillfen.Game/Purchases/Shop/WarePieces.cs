using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Purchases.Shop;

/// <summary>How the shop and the offer windows put a ware on show.</summary>
internal static class WarePieces
{
    private const float TileGap = 8;
    private const float WidestTile = 240;

    private static readonly Insets CardRim = new(12, 12, 12, 20);

    /// <summary>A picture in a soft light.</summary>
    public static RectNode Display(string picture, Tone tone, float height)
    {
        var sprite = Wares.Picture(picture);
        var width = height * sprite.Size.X / sprite.Size.Y;
        var light = tone == Tone.Cream ? Palette.Of(Tone.Gold).Light : Color.White.WithAlpha(0.7f);
        return Kit.Box(width, height, Kit.Glow(height * 1.2f, light), Kit.Picture(sprite).Sized(width, height));
    }

    /// <summary>A picture in front of turning sunbeams, which light the whole card that it is put on.</summary>
    public static RectNode Sunlit(string picture, Tone tone, float height, float x = 0, float y = 0) =>
        Kit.Layer(
            Kit.Rays(height * 2, Palette.Of(tone).Light).At(Alignment.Center, x, y),
            Display(picture, tone, height).At(Alignment.Center, x, y))
        .Stretched(CardRim).With(new RectClip());

    /// <summary>A few words stuck askew on the top left corner of a card.</summary>
    public static RectNode Sticker(string phrase) =>
        Kit.Tag(Kit.Text(phrase, TextLook.Small), Tone.Green).Sized(248, 64).Turned(6).At(Alignment.TopLeft, -12, 8);

    /// <summary>A row of tiles, one for each thing in a pack.</summary>
    public static RectNode Contents(IReadOnlyList<WareLine> lines, float width, float height)
    {
        var tileWidth = Math.Min(WidestTile, (width + TileGap) / Math.Max(1, lines.Count) - TileGap);
        var tiles = lines.Select(line => Tile(line, tileWidth, height));
        return Kit.Box(width, height, Kit.Row([.. tiles]).Spaced(TileGap));
    }

    private static RectNode Tile(WareLine line, float width, float height) => Kit.DarkWell(width, height,
        Kit.Icon(line.Icon, Math.Min(height * 0.56f, width - 12)).At(Alignment.Center, 0, height * 0.16f),
        Kit.Literal(line.AmountText, TextLook.Caption with { Size = height * 0.29f }).With(new WareAmount(line.Amount))
            .Across(Alignment.Bottom, height * 0.38f, 4, margin: 6));
}
