/*
 * Asks the player for a rating of one to five stars on a bottom sheet. AskAsync builds the sheet
 * and its row of star buttons, then waits for it to close; each tap meanwhile goes through Rate,
 * which stores the rating and redraws the row. The stored rating is returned only if the player
 * submitted, otherwise null.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Sandbox.Screens;
using static Quillfen.Sandbox.Screens.SandboxKit;

namespace Quillfen.Sandbox.Review;

/// <summary>The store's rating dialog: pick the stars, then send them.</summary>
internal sealed class ReviewSheet : BottomSheet
{
    private const int MostStars = 5;
    private const float StarPitch = 176;

    /// <summary>
    /// Filled in creation order, so index 0 is the star for rating 1; Rate relies on this.
    /// </summary>
    private readonly List<Image> _stars = [];
    /// <summary>
    /// Starts at the maximum, matching the row drawn full, so submitting without a tap sends 5.
    /// </summary>
    private int _rating = MostStars;

    /// <summary>The stars that the player sent, or none.</summary>
    public static async Task<int?> AskAsync()
    {
        var sheet = new ReviewSheet();
        var isSent = await sheet.AskAsync(
            height: 864,
            accept: "Submit",
            acceptPhrase: "SandboxReviewSubmit",
            Heading("SandboxPackageStore"),
            Phrased("SandboxReviewTitle", 56, Ink, Alignment.Center).Across(Alignment.Top, 88, -216, Margin),
            Phrased("SandboxReviewNote", 34, FaintInk, Alignment.Center).Across(Alignment.Top, 56, -312, Margin),
            sheet.Stars().Across(Alignment.Top, 160, -416, Margin));
        return isSent ? sheet._rating : null;
    }

    private RectNode Stars() => new RectNode(nameof(Stars)).With([.. Enumerable.Range(1, MostStars).Select(Star)]);

    private RectNode Star(int rating)
    {
        // Centres the row on star 3: rating 1 sits at (1 - 3) * 176 = -352 and rating 5 at 352.
        var star = Picture("icons/star").Named($"Star{rating}").Sized(152, 152)
            .At(Alignment.Center, (rating - (MostStars + 1) / 2f) * StarPitch)
            .With(ButtonFor(() => Rate(rating)));
        _stars.Add(star.Get<Image>());
        return star;
    }

    private void Rate(int rating)
    {
        _rating = rating;
        // Indexes start at 0, so a rating of 3 fills indexes 0 to 2 and empties 3 and 4.
        foreach (var (index, star) in _stars.Index())
            star.Sprite = Sprite.Load(index < rating ? "icons/star" : "icons/star-empty");
    }
}
