/*
 * Colours the V63 map view for one of two looks: the forest, or a purple look that also serves a
 * missing theme. ApplyTheme is the way in. It stops running motion when the look changes, stores
 * the snapshot, then has the ground, header, footer and finish screen painted before handing the
 * snapshot to the failure overlay and the lot cells. The paint methods take the forest flag and
 * skip a part that is null, while the ground and the finish title read the stored theme, so it
 * must be stored first.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Engine.UI.Meshes;
using Quillfen.Game.Chains.Windows.Graphics;
using Quillfen.Game.Chains.Windows.Map;
using Quillfen.Game.Chains.Windows.Themes;

namespace Quillfen.Game.Chains.Windows.Rewarded;

internal sealed partial class RewardedChainV63View
{
    /// <summary>
    /// Texture built from _groundSprite; the two change together. A theme without a ground sprite
    /// leaves both as they were.
    /// </summary>
    private Texture? _groundTexture;
    private Sprite? _groundSprite;

    private Color FinishTitleColor => IsForest ? Rgb(0xffda85) : Rgb(0xffbd70);

    /// <summary>
    /// A null theme compares unequal to the forest id and so takes the other look.
    /// </summary>
    private bool IsForest => _theme?.ThemeId == RewardedChainVisualThemeSD.ForestId;

    /// <summary>Dresses the window in the forest's greens or the other look's purples.</summary>
    public void ApplyTheme(RewardedChainVisualThemeSnapshot? theme)
    {
        // The first theme applied interrupts nothing, and neither does the same id again. A null
        // theme after a real one counts as a change. Both cancels run while _theme still holds the
        // old look.
        if (_theme is not null && theme?.ThemeId != _theme.ThemeId)
        {
            CancelMotion(updateTerminal: true);
            CancelEntryMotion(snapToCurrent: true);
        }

        _theme = theme;
        EnsureGround(theme);
        var forest = IsForest;
        PaintHeader(forest);
        PaintFooter(forest);
        PaintFinish(forest);
        // A finish panel that is absent or has zero width skips the backdrop refresh.
        if (Parts.Finish is { Size.X: > 0 })
            RefreshCompletionBackdrop();

        Parts.FailureOverlay?.ApplyTheme(theme);
        foreach (var cell in Parts.Lots)
            cell.ApplyV63Theme(theme);
    }

    private void EnsureGround(RewardedChainVisualThemeSnapshot? theme)
    {
        // Compared by reference, so applying the same look again creates no second Texture.
        if (theme?.GroundTexture is { } sprite && !ReferenceEquals(sprite, _groundSprite))
            (_groundSprite, _groundTexture) = (sprite, new Texture(sprite));

        foreach (var image in (TextureImage?[])[Parts.Ground, Parts.CompletionBackdrop])
        {
            if (image is null)
                continue;

            // GetOrAdd reuses the effect from an earlier call, so repeated theming does not stack
            // effects on the image.
            var repeat = image.Node.GetOrAdd<RewardedChainGroundRepeatEffect>();
            repeat.Configure(IsForest, ForestGroundSourceMinimum, ForestGroundSourceMaximum);
        }

        // Until a theme has brought a sprite, the image keeps the texture it already has. The
        // right side is evaluated only when Ground exists.
        Parts.Ground?.Texture = _groundTexture ?? Parts.Ground.Texture;
    }

    private void PaintHeader(bool forest)
    {
        Parts.HeaderTitleShadow?.Color = forest ? Rgb(0x142b1d) : Rgb(0x291039);
        Solid(Parts.CloseRim, forest ? Rgb(0xb4bc83) : Rgb(0xa66b9c), 36);
        Solid(Parts.CloseShadow, forest ? Rgb(0x183121) : Rgb(0x32113e), 36);
        Parts.ClosePlate?.ConfigureDirectional(
            forest ? Rgb(0x72ad4d) : Rgb(0xb46bc1), forest ? Rgb(0x16391f) : Rgb(0x30123d), 30, 145, 1);
        if (Parts.HeaderFace is { } face)
        {
            face.Configure(forest ? Rgb(0x345636) : Rgb(0x4b225e), forest ? Rgb(0x203d2b) : Rgb(0x351744), 0);
            face.ConfigureRadialLight(forest ? Rgb(0x527144) : Rgb(0x6d3578), 0.8f);
            face.SetThemeTint(Color.White);
        }

        Solid(Parts.HeaderRim, forest ? Rgb(0x73875a) : Rgb(0x74417f), 0);
        var timerFace = forest ? Rgb(0x193724) : Rgb(0x2d143d);
        var timerLight = forest ? Rgb(0xd7e7a2) : Rgb(0xc48bbc);
        Solid(Parts.TimerRim, forest ? Rgb(0x7f9361) : Rgb(0x895080), 60);
        // The inset lies 38/255, about 15%, of the way from the face colour to the light one, so
        // it follows a change to either.
        Solid(Parts.TimerInset, Color.Lerp(timerFace, timerLight, 38 / 255f), 57);
        Solid(Parts.TimerFace, timerFace, 55.5f);
    }

    private void PaintFooter(bool forest)
    {
        // The price inks do not depend on the look; only the panel behind them changes.
        var ink = Rgb(0x75420c);
        Parts.Price?.Color = ink;
        Parts.Caption?.Color = ink;
        Parts.OldPrice?.Color = Rgb(0x8a5c22);
        if (Parts.FooterFace is { } face)
        {
            face.Configure(forest ? Rgb(0x345238) : Rgb(0x452353), forest ? Rgb(0x203b2b) : Rgb(0x2e163e), 0);
            face.SetThemeTint(Color.White);
        }

        Solid(Parts.FooterRim, forest ? Rgb(0x9aa779) : Rgb(0x986294), 0);
    }

    private void PaintFinish(bool forest)
    {
        // Shared by the completion rim and, at 0.4 opacity, the repeat rim; the gradient pair
        // below likewise serves both plates. A change here moves both.
        var completion = forest ? Rgb(0xe3e6ab) : Rgb(0xf2bfcd);
        Solid(Parts.CompletionRim, completion, 103.5f);
        var (top, bottom) = forest ? (Rgb(0x2b5038), Rgb(0x193724)) : (Rgb(0x59305f), Rgb(0x32163e));
        Parts.CompletionPlate?.Configure(top, bottom, 97.5f);
        Solid(Parts.RepeatRim, completion.WithAlpha(0.4f), 60);
        Parts.RepeatPlate?.ConfigureDirectional(top, bottom, 57, 155, 1);
        Solid(Parts.RepeatInset, Color.White.WithAlpha(18 / 255f), 1.5f);
        Solid(Parts.BackRim, forest ? Rgb(0xb4bc83) : Rgb(0xa66b9c), 36);
        Solid(Parts.BackShadow, forest ? Rgb(0x183121) : Rgb(0x32113e), 36);
        Parts.BackPlate?.ConfigureDirectional(
            forest ? Rgb(0x72ad4d) : Rgb(0xb46bc1), forest ? Rgb(0x16391f) : Rgb(0x30123d), 30, 145, 1);
        var inset = forest ? Rgb(0xe1ebb1) : Rgb(0xd6a0c1);
        Parts.BackInset?.ConfigureDirectional(inset.WithAlpha(0.4f), inset.WithAlpha(0), 30, 180, 0.1f);
        var light = forest ? Rgb(0xfff8d8) : Rgb(0xfff0e5);
        Parts.FinishSymbol?.Color = light;
        Parts.FinishCounter?.Color = light;
        Parts.RepeatCaption?.Color = light;
        Parts.RepeatTimer?.Color = light;
        // Comes from the stored theme, not from the forest argument; the two agree because
        // ApplyTheme stores the theme before it computes the flag.
        Parts.FinishTitle?.Color = FinishTitleColor;
        Parts.FinishTitleShadow?.Color = forest ? Rgb(0x183121) : Rgb(0x24102e);
        Parts.CompletionDim?.Color = (forest ? Rgb(0x193924) : Rgb(0x241032)).WithAlpha(187 / 255f);
        Parts.BackLabel?.Color = forest ? Rgb(0xfff4cc) : Rgb(0xfff0db);
    }

    /// <summary>
    /// Passing one colour for both ends of the gradient gives a flat panel.
    /// </summary>
    private static void Solid(RewardedChainPanelGraphic? panel, Color color, float radius) =>
        panel?.Configure(color, color, radius);

    private static Color Rgb(uint rgb) => Color.FromRgb(rgb);
}
