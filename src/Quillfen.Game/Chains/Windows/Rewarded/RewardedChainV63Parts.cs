/*
 * Carries the window's pieces from the template to the view and holds no logic of its own. The
 * view reads them whenever it lays out the map, the header, the footer or the completion screen.
 * Every property except Lots may be null, but Content and Lots have conditions of their own, given
 * where they are declared.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Engine.UI.Meshes;
using Quillfen.Game.Chains.Windows.Graphics;
using Quillfen.Game.Chains.Windows.Map;

namespace Quillfen.Game.Chains.Windows.Rewarded;

/// <summary>What the template of the newer rewarded chain window hands its view: every piece the view draws or moves.</summary>
internal sealed class RewardedChainV63Parts
{
    public ScrollView? Scroll { get; set; }

    /// <summary>
    /// Its anchored Y is the scroll offset that the entry and receipt motions write. It must be set
    /// whenever Scroll has a viewport, because laying out the map sets its size without a null
    /// check.
    /// </summary>
    public RectNode? Content { get; set; }

    /// <summary>
    /// Its height decides where the map viewport and the completion screen begin; its parent's
    /// height selects the spacing of the completion panels.
    /// </summary>
    public RectNode? Header { get; set; }

    public RewardedChainWindowLayout? WindowLayout { get; set; }

    public Label? HeaderTitle { get; set; }

    public Label? HeaderTitleShadow { get; set; }

    public RewardedChainPanelGraphic? HeaderFace { get; set; }

    public RewardedChainPanelGraphic? HeaderRim { get; set; }

    public RectNode? TimerSlot { get; set; }

    public Label? Timer { get; set; }

    public RewardedChainPanelGraphic? TimerRim { get; set; }

    public RewardedChainPanelGraphic? TimerInset { get; set; }

    public RewardedChainPanelGraphic? TimerFace { get; set; }

    public RewardedChainSymbolGraphic? HeaderClock { get; set; }

    public RewardedChainPanelGraphic? FooterFace { get; set; }

    public RewardedChainPanelGraphic? FooterRim { get; set; }

    public Label? Price { get; set; }

    public Label? Caption { get; set; }

    public Label? OldPrice { get; set; }

    public Label? Discount { get; set; }

    public RectNode? DiscountBadge { get; set; }

    /// <summary>
    /// Its text also affects layout: while it is blank, WindowLayout is told that the footer has no
    /// status.
    /// </summary>
    public Label? Status { get; set; }

    public Label? FinishTitle { get; set; }

    public Label? FinishBody { get; set; }

    public Label? FinishTitleShadow { get; set; }

    public TextureImage? CompletionBackdrop { get; set; }

    public Image? CompletionDim { get; set; }

    public RectNode? Finish { get; set; }

    public RewardedChainSymbolGraphic? FinishSymbol { get; set; }

    public RectNode? Footer { get; set; }

    public Button? Buy { get; set; }

    public ContentGroup? BuyGroup { get; set; }

    public TextureImage? Ground { get; set; }

    public RewardedChainRoadGraphic? Road { get; set; }

    /// <summary>
    /// Cells in lot order, the last one taking the final-lot geometry. The view indexes them up to
    /// its lot count, so at least that many must be present.
    /// </summary>
    public List<RewardedChainLotCell> Lots { get; } = [];

    public Sprite? Soft { get; set; }

    public Sprite? Hard { get; set; }

    /// <summary>
    /// The header layout moves this rim's parent, not the rim, so it must sit directly under the
    /// node to be placed.
    /// </summary>
    public RewardedChainPanelGraphic? CloseRim { get; set; }

    public RewardedChainPanelGraphic? ClosePlate { get; set; }

    public RewardedChainPanelGraphic? CloseShadow { get; set; }

    public RewardedChainV63FailureOverlay? FailureOverlay { get; set; }

    public Label? FinishCounter { get; set; }

    public Label? RepeatCaption { get; set; }

    public Label? RepeatTimer { get; set; }

    /// <summary>
    /// Its Y also positions Back, even while this panel is hidden because no repeat is scheduled.
    /// </summary>
    public RectNode? RepeatPanel { get; set; }

    public Button? Back { get; set; }

    public Label? BackLabel { get; set; }

    public RewardedChainPanelGraphic? CompletionRim { get; set; }

    public RewardedChainPanelGraphic? CompletionPlate { get; set; }

    public RewardedChainPanelGraphic? RepeatRim { get; set; }

    public RewardedChainPanelGraphic? RepeatPlate { get; set; }

    public RewardedChainPanelGraphic? RepeatInset { get; set; }

    public RewardedChainPanelGraphic? BackRim { get; set; }

    public RewardedChainPanelGraphic? BackPlate { get; set; }

    public RewardedChainPanelGraphic? BackShadow { get; set; }

    public RewardedChainPanelGraphic? BackInset { get; set; }
}
