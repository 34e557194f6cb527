/*
 * Builds the node tree of one leaderboard row and returns the EntryView whose fields point into
 * it. Build creates the view before the tree, so that the nested calls can fill its fields as each
 * piece is made, and puts the view on the finished card last. Texts and pictures set here are
 * placeholders until the view's setters replace them.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Engine.UI.Meshes;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.MetaUI.Leaderboard;

/// <summary>The look of a leaderboard row.</summary>
internal static class EntryTemplate
{
    private const float Height = 128;

    public static EntryView Build()
    {
        var view = new EntryView();
        var avatar = new TextureImage { Texture = new Texture(Icons.Question) };

        Kit.Card(
                Tone.Indigo,
                Kit.ContentWidth,
                Height,
                Kit.Card(Tone.Gold, Kit.ContentWidth, Height).Expose(out view.Highlight),
                Kit.Box(
                        96,
                        96,
                        view.GoldRank = Medal("1", "gold"),
                        view.SilverRank = Medal("2", "grey"),
                        view.BronzeRank = Medal("3", "orange"),
                        Kit.Value(out view.Rank, TextLook.Caption).Stretched())
                    .At(Alignment.Left, 24, 4),
                Kit.Box(88, 88).With(avatar, out view.Avatar).At(Alignment.Left, 136, 4),
                Kit.Text("UnknownPlayer", TextLook.Small.Left)
                    .Sized(340, 64)
                    .At(Alignment.Left, 248, 4)
                    .Expose(out view.Name)
                    .Expose(out view.UnknownPlayer),
                Kit.Value(out view.Scores, TextLook.Caption.Right).Sized(144, 64).At(Alignment.Right, -32, 4))
            .With(view);

        // The gold card is as large as the row itself, so it stays off until MakeHighlight.
        view.Highlight.Enabled = false;
        return view;
    }

    /// <summary>
    /// Starts inactive, as the three medals share one box with the rank label and SetRank picks
    /// which of them shows.
    /// </summary>
    private static RectNode Medal(string place, string metal) =>
        Kit.Icon(Sprite.Load($"ui/round-{metal}")).With(Kit.Literal(place, TextLook.Caption)).Inactive();
}
