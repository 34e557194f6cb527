using Quillfen.Engine.Graphics;
using Quillfen.Engine.Text;
using Quillfen.Engine.UI.Meshes;
using Quillfen.Game.Chains.Windows.Graphics;
using Quillfen.Game.Chains.Windows.Map;

namespace Quillfen.Game.Chains.Windows.Rewarded;

/// <summary>
/// What the older face of the rewarded chain window is made of: the scrolling map of twenty islands, the counter, the
/// progress bar with its five markers, the totals still to claim, and the button that buys the rest.
/// </summary>
internal sealed class RewardedChainV33Parts
{
    public const int MarkerCount = 5;

    public Label? Title { get; set; }

    public ScrollView? Scroll { get; set; }

    public RectNode? Content { get; set; }

    public TextureImage? Ground { get; set; }

    public RewardedChainRoadGraphic? Road { get; set; }

    public List<RewardedChainLotCell> Lots { get; } = [];

    public Sprite? Soft { get; set; }

    public Sprite? Hard { get; set; }

    public Label? Timer { get; set; }

    public Label? Counter { get; set; }

    public Label? Status { get; set; }

    public Label? RemainingSoft { get; set; }

    public Label? RemainingHard { get; set; }

    public Label? Price { get; set; }

    public Label? Caption { get; set; }

    /// <summary>The price the rest would cost lot by lot, struck through beside the offer.</summary>
    public Label? OldPrice { get; set; }

    public Image? Progress { get; set; }

    public RewardedChainPanelGraphic?[] MarkerDots { get; set; } = [];

    public RewardedChainSymbolGraphic?[] MarkerChecks { get; set; } = [];

    public Button? Buy { get; set; }

    public ContentGroup? BuyGroup { get; set; }

    /// <summary>Everything the older face draws with is there, five markers of each kind included.</summary>
    public bool IsComplete =>
        Counter is not null && RemainingSoft is not null && RemainingHard is not null && Progress is not null
        && MarkerDots.Length == MarkerCount && MarkerDots.All(dot => dot is not null)
        && MarkerChecks.Length == MarkerCount && MarkerChecks.All(check => check is not null);
}
