/*
 * Builds the victory and defeat banners. Each method chooses a ribbon and its emblem icons, and
 * Banner sets them together in a box of one size.
 */
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Gameplay.Battle.Hud;

/// <summary>The ribbon that names a fight's result, under its emblem.</summary>
internal static class ResultBanner
{
    public static RectNode Victory() => Banner(
        Kit.Ribbon("Victory", Tone.Gold),
        Kit.Icon(Icons.Star, 168).Turned(20).At(Alignment.Center, -232, 56),
        Kit.Icon(Icons.Star, 168).Turned(-20).At(Alignment.Center, 232, 56),
        Kit.Icon(Icons.Trophy, 320).At(Alignment.Center, y: 104));

    public static RectNode Defeat() => Banner(
        Kit.Ribbon("Defeat", Tone.Red),
        Kit.Icon(Icons.StarEmpty, 152).Turned(20).At(Alignment.Center, -232, 48),
        Kit.Icon(Icons.StarEmpty, 152).Turned(-20).At(Alignment.Center, 232, 48),
        Kit.Icon(Icons.Shield, 280).Turned(-12).At(Alignment.Center, y: 96));

    /// <summary>
    /// Offsets run from the centre, with y upwards: the ribbon at -128 and the trophy at 104 have
    /// centres 232 apart.
    /// </summary>
    private static RectNode Banner(RectNode ribbon, params ReadOnlySpan<Node> emblem) =>
        Kit.Box(880, 480, emblem).With(ribbon.Scaled(1.25f).At(Alignment.Center, y: -128));
}
