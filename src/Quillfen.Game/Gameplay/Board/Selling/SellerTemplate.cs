/*
 * Builds the sell cell's node tree and hands the parts that change later to ContentSellerCell.
 * Build makes the stall, its hit area and the takings, then has CellTemplate.AddStand add a place
 * for a fighter with its own CellAnimator. The takings run on a separate Animator, whose graph
 * rests until the sell trigger, plays the paid clip once and returns to rest.
 */
using Quillfen.Engine.Animation;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.World;
using Quillfen.Game.Gameplay.Board.Selection;
using Quillfen.Game.Gameplay.Board.Views;
using Quillfen.Game.Gameplay.Common;
using static Quillfen.Game.Gameplay.Common.WorldPieces;

namespace Quillfen.Game.Gameplay.Board.Selling;

/// <summary>The sell cell: a market stall that opens its doors, and the takings that float up from it.</summary>
internal static class SellerTemplate
{
    public const string Path = "Seller/ContentSellerCell";

    private const string ClosedGate = "board/sell-closed";
    private const string OpenGate = "board/sell-open";
    private const string Takings = "Takings";

    /// <summary>
    /// Holds the takings at alpha 0 between payments. The clips find their target by node name, so
    /// the node built below must carry the same constant.
    /// </summary>
    private static readonly Clip Rest = new Clip("Rest", 1) { Loops = true }.Alpha(Takings, (0, 0));

    /// <summary>
    /// The takings swell to 1.15 by 0.15 s, settle at full size by 0.3 s, and stay opaque until 0.9
    /// s before fading out over the last 0.4 s.
    /// </summary>
    private static readonly Clip Paid = new Clip("Paid", 1.3f)
        .Alpha(Takings, (0, 1), (0.9f, 1), (1.3f, 0))
        .Scale(Takings, (0, 0.4f), (0.15f, 1.15f), (0.3f, 1))
        .Position(Takings, (0, Vector2.Zero), (1.3f, new Vector2(0, 1.2f)));

    private static readonly AnimatorGraph MoneyClips =
        new AnimatorGraph(Rest).OnTrigger(ContentSellerCell.SellTrigger, Paid).Then(Paid, Rest);

    public static ContentSellerCell Build()
    {
        var gate = Picture(ClosedGate, DrawOrder.Furniture, y: 0.2f);
        // With no icon, the view's ShowIcon and HideIcon do nothing here.
        var view = Spot("View", scale: 0).With(gate.Node).Add(new CellView(gate, icon: null));
        var hitBox = Spot("HitArea").Add(new Collider { Layer = CellSelector.DetectionLayer, Size = new(4.4f, 3.4f) });

        var amount = Caption("Amount", fontSize: 76, order: 0, x: 0.45f);
        amount.Color = Color.FromRgb(0xFFE14D);
        var takings = Spot(Takings, y: 2)
            .With(amount.Node, Picture("icons/coin", order: 0, y: 0.85f, x: 0.45f, scale: 0.7f).Node)
            .With(new DrawGroup { SortingOrder = DrawOrder.Number, Alpha = 0 });
        var money = Spot("Money", x: -0.45f).With(takings).Add(new Animator { Graph = MoneyClips });

        // The view and hit box start switched off and need activating before the stall can show or
        // be hit. The money node stays on, hidden only by its alpha.
        var root = Spot("ContentSellerCell").With(view.Node.Inactive(), hitBox.Node.Inactive(), money.Node);
        var (animator, container) = CellTemplate.AddStand(root, hitBox);
        var parts = new SellerParts(hitBox.Node, gate, Sprite.Load(ClosedGate), Sprite.Load(OpenGate), amount, money);
        return root.Add(new ContentSellerCell(view, animator, container, parts));
    }
}
