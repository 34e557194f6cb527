/*
 * Builds the node trees for the windows after a battle, and the page and button that the older
 * menus use too. Content fills a window's fields through out parameters as it composes Page, the
 * roulette widget and Collect, so the window has its parts once the build callback has run.
 * CollectFace gives only the look, and Collect adds the status line and the movement.
 */
using Quillfen.Game.Gameplay.Battle.Hud;
using Quillfen.Game.Gameplay.Results.Bonus;
using Quillfen.Game.UI.Motion;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Gameplay.Results;

/// <summary>The windows after a battle.</summary>
internal static class ResultTemplates
{
    /// <summary>
    /// Also used by EndLevelMenu, so a change here resizes the older menus as well.
    /// </summary>
    public const float PageHeight = 1640;

    public static WinWindow Win() => Kit.Window<WinWindow>(view => Content(view, isWin: true));

    public static FailWindow Fail() => Kit.Window<FailWindow>(view => Content(view, isWin: false));

    /// <summary>The dimmed field with the banner and the reward at its top, and the given controls below.</summary>
    public static RectNode Page(bool isWin, float height, out Label reward, params ReadOnlySpan<Node> controls) =>
        Page(isWin, height, out reward, out _, controls);

    /// <summary>The same, with the banner at its top.</summary>
    public static RectNode Page(
        bool isWin, float height, out Label reward, out RectNode banner, params ReadOnlySpan<Node> controls)
    {
        var glow = Palette.Of(isWin ? Tone.Gold : Tone.Indigo).Light.WithAlpha(0.6f);
        // Offsets count upwards, so -496 from the top places the reward well below the banner. The
        // banner is assigned within the argument list, which sets the out parameter and places the
        // node in one step.
        var page = Kit.Box(
            960,
            height,
            Kit.Box(0, 0, Kit.Rays(1200, glow)).At(Alignment.Top, y: -260),
            banner = (isWin ? ResultBanner.Victory() : ResultBanner.Defeat()).At(Alignment.Top),
            Kit.DarkWell(520, 152, Kit.Inline(Kit.Icon(Icons.Coins, 128), Kit.Value(out reward, TextLook.Amount)))
                .At(Alignment.Top, y: -496));
        // The dimming image belongs to the outer layer and not to the fitted page, so it isn't
        // bound to the page's 960 by 1640 or other given size.
        return Kit.Layer(Kit.FitToScreen(page.With(controls)))
            .With(new Image { Color = Palette.Dusk.WithAlpha(0.88f) });
    }

    /// <summary>
    /// It starts as the lesser choice under the roulette's button, and later moves up into its place.
    /// </summary>
    public static RectNode Collect(out CollectButton collect)
    {
        var button = CollectFace(out var press, out var coins);
        // Built inactive; CollectButton.SetRewardPending switches it on while a bonus is awaited.
        var status = Kit.Value(out var statusText, TextLook.BodyOnDark).At(Alignment.Bottom, y: -88).Inactive();
        // Initializers run from top to bottom, so the start rectangle is taken from the button
        // before the end one. The button grows from 520 by 120 to 640 by 160 and rises 200 in 0.35
        // seconds; swapping the two lines would change which size the shared node is given last.
        collect = new CollectButton
        {
            Button = press,
            CoinsValueText = coins,
            RewardStatusText = statusText,
            AnimationDuration = 0.35f,
            StartView = SavedRect.Of(button.Sized(520, 120).At(Alignment.Bottom)),
            EndView = SavedRect.Of(button.Sized(640, 160).At(Alignment.Bottom, y: 200)),
        };
        return button.With(status).With(collect);
    }

    /// <summary>The look of the button that takes the reward.</summary>
    public static RectNode CollectFace(out Button press, out Label coins) => Kit
        .Button(
            Tone.Green,
            out press,
            Kit.Text("Collect", Kit.ButtonText),
            Kit.Icon(Icons.Coin, 72),
            Kit.Value(out coins, Kit.ButtonText))
        .Named(nameof(CollectButton));

    /// <summary>
    /// Generic over the presenter, so that the win and fail windows share one layout and differ
    /// only in what isWin selects.
    /// </summary>
    private static RectNode Content<TPresenter>(EndFightWindow<TPresenter> view, bool isWin)
        where TPresenter : class, IEndFightPresenter => Page(
            isWin,
            PageHeight,
            out view.CurrentRewardText,
            out view.Banner,
            RouletteTemplate.Widget(out view.RouletteWidget),
            Collect(out view.CollectionButton));
}
