namespace Quillfen.Game.Chains.Windows.Purchase;

/// <summary>
/// A bar of the lots taken so far with a dot and a number at each milestone. The window binds it at every render and
/// leaves it off: it shows only for a chain whose configuration asks for it.
/// </summary>
internal sealed class PurchaseChainProgressView : Component
{
    private static readonly Color ReachedDot = Color.FromBytes(255, 212, 103);
    private static readonly Color ReachedLabel = Color.FromBytes(255, 235, 174);
    private static readonly Color AheadDot = Color.FromBytes(83, 151, 199);
    private static readonly Color AheadLabel = Color.FromBytes(191, 214, 233);

    public RectNode? Fill { get; set; }

    public Label? Count { get; set; }

    public List<RectNode> Markers { get; } = [];

    public List<Image> Dots { get; } = [];

    public List<Label> Labels { get; } = [];

    public void Bind(PurchaseChainWindowState state)
    {
        Node.SetActive(state.IsProgressBarEnabled);
        var total = state.Snapshot?.TotalCount ?? 0;
        var done = Math.Clamp(state.ConfirmedCursor, 0, total);
        Count?.Text = $"{done}/{total}";
        Fill?.AnchorMax = new Vector2(total == 0 ? 0 : done / (float)total, Fill.AnchorMax.Y);
        for (var k = 0; k < Markers.Count; k++)
            BindMarker(k, state.ProgressMilestones, done, total);
    }

    private void BindMarker(int k, IReadOnlyList<int> milestones, int done, int total)
    {
        var marker = Markers[k];
        var shown = total >= 1 && k < milestones.Count;
        marker.SetActive(shown);
        if (!shown)
            return;

        var milestone = milestones[k];
        var at = new Vector2(milestone / (float)total, 0.5f);
        (marker.AnchorMin, marker.AnchorMax, marker.AnchoredPosition) = (at, at, Vector2.Zero);
        var reached = done >= milestone;
        if (k < Dots.Count)
            Dots[k].Color = reached ? ReachedDot : AheadDot;

        if (k < Labels.Count)
            (Labels[k].Text, Labels[k].Color) = ($"{milestone}", reached ? ReachedLabel : AheadLabel);
    }
}
