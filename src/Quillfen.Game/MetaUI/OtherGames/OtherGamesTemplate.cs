/*
 * Lays out the catalogue window in code and hands its buttons and layout helpers to the view,
 * which wires them up when it is shown. The header and footer stay in place while the posters
 * scroll between them. The spacing of the posters follows the list's height, and the list's lower
 * edge follows the footer.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Layout.Adaptive;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.OtherGames;

/// <summary>Builds the catalogue: one poster for each game, and the whole poster is its button.</summary>
internal static class OtherGamesTemplate
{
    private const float HeaderHeight = 176;
    private const float FooterHeight = 192;
    private const float PosterWidth = 984;
    private const float PosterHeight = 472;

    public static OtherGamesWindow Build() => Kit.Window<OtherGamesWindow>(view =>
    {
        var posters = Kit.Column(
            Poster("Vorkins3D", "Vorkins 3D", Tone.Green, out view.Vorkins3DButton),
            Poster("Plimb", "Plimb", Tone.Blue, out view.PlimbButton),
            Poster("Zarnik", "Zarnik", Tone.Purple, out view.ZarnikButton));
        // The list starts at 176 - 16 = 160, so its top edge lies 16 units inside the header's
        // height. The lower inset equals the footer's height, and is the state before the follower
        // has run.
        var list = Kit.Scroll(out _, posters).Stretched(new Insets(0, HeaderHeight - 16, 0, FooterHeight));
        // The gaps depend on the list's own height, so they are worked out again whenever that
        // changes.
        list.Resized += () => SpreadOut(posters, list.Height);
        var footer = Footer(view).Across(Alignment.Bottom, FooterHeight);
        var frame = Kit.Layer(list, Header(view), footer);

        view.Layout = frame.Add(new ScreenLayoutController { FixedGroup = footer });
        view.SafeArea = frame.Add(new SafeAreaFinderIgnoreBottom { TestMode = false, Target = frame });
        // It measures against the footer, which the layout controller holds as its fixed group, so
        // the window rebuilds the controller first and this second.
        view.BottomFollower = frame.Add(new RectBottomOffsetFollower { Target = list, Reference = footer });
        return Kit.Layer(Kit.Wallpaper(), frame);
    });

    /// <summary>Shares a tall screen's spare height between the posters. On a short one they scroll.</summary>
    private static void SpreadOut(RectNode posters, float height)
    {
        var count = posters.ChildCount;
        // Three posters have four gaps, counting those above the first and below the last. At a
        // height of 1600 the spare 1600 - 3 * 472 = 184 gives 46 for each, if that exceeds
        // Kit.Gap. At 1400 the share is negative, so Kit.Gap holds and the content outgrows the
        // list.
        var gap = Math.Max(Kit.Gap, (height - count * PosterHeight) / (count + 1));
        posters.Spaced(gap).Padded(new Insets(0, gap));
    }

    private static RectNode Header(OtherGamesWindow view) => Kit.Header(
        Kit.Icon(Icons.Games, 112).At(Alignment.Left, 48, 8),
        Kit.Text("OtherGamesTitle", TextLook.Title).Stretched(new Insets(184, 16, 184, 32)),
        Kit.CloseButton(out view.ExitButton).With(new EscapeButton()).At(Alignment.Right, -48, 8));

    private static RectNode Footer(OtherGamesWindow view) => Kit.Layer(
        Kit.Button("OtherGamesBack", out view.SecondExitButton, Tone.Indigo, Icons.ArrowLeft)
            .Sized(336, 136).At(Alignment.Center, -324, 8),
        Kit.Button("SettingsCommunity", out view.TelegramButton, Tone.Indigo, Icons.Chat)
            .Sized(624, 136).At(Alignment.Center, 180, 8));

    /// <summary>
    /// The key must match in three places: "Vorkins3D" loads the picture "promotions/vorkins3d",
    /// looks up the text "OtherGamesVorkins3D" and names the node. The title is a literal and is
    /// not looked up. The orange play shape is only a picture, so a press on it counts as one on
    /// the poster.
    /// </summary>
    private static RectNode Poster(string key, string title, Tone tone, out Button button) => Kit.Pressable(
        out button,
        Kit.Card(tone, PosterWidth, PosterHeight,
            Kit.Picture(Sprite.Load($"promotions/{key.ToLowerInvariant()}")).At(Alignment.Top, 0, -20),
            Kit.Literal(title, TextLook.Hero.Left with { Size = 88 }).Sized(480, 128).At(Alignment.TopLeft, 56, -36),
            Kit.Text($"OtherGames{key}", TextLook.Caption.Left with { Size = 40 })
                .Sized(624, 60).At(Alignment.BottomLeft, 44, 42).OutlinedIn(tone),
            Kit.Picture(Skins.Button(Tone.Orange)).Sized(264, 144).At(Alignment.BottomRight, -36, 36).With(
                Kit.Text("OtherGamesPlay", Kit.ButtonText).Stretched(new Insets(28, 8, 28, 32)).OutlinedIn(Tone.Orange),
                Kit.Shine()))
        .Named(key));
}
