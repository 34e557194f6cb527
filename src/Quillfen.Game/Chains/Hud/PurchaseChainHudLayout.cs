namespace Quillfen.Game.Chains.Hud;

/// <summary>Where the purchase chain's button hangs: below the top, and clear of the rewarded button's timer.</summary>
internal static class PurchaseChainHudPlacement
{
    public const float AnchorY = 1;
    public const float RewardedTopOffset = 250;
    public const float NominalTopOffset = 478;
    public const float RightCenterOffset = -119.475f;
    public const float SiblingGap = 12;

    /// <summary>Measured down from the parent's top edge, so the parent's height does not move it.</summary>
    public static float ResolveAnchoredY(float parentHeight, float? rewardedBottomFromTop)
    {
        var offset = rewardedBottomFromTop is { } bottom
            ? Math.Max(NominalTopOffset, bottom + SiblingGap)
            : NominalTopOffset;
        return -offset;
    }
}

/// <summary>Keeps the purchase chain's button below the rewarded chain's timer, however tall that grows.</summary>
internal sealed class PurchaseChainHudLayout : Component
{
    private readonly Vector3[] _corners = new Vector3[4];

    public RectNode? Target { get; set; }

    public RectNode? RewardedTimer { get; set; }

    public ContentGroup? RewardedVisibility { get; set; }

    protected override void OnLateUpdate()
    {
        if (Target?.Parent is not RectNode parent || parent.Height <= 0)
            return;

        var anchoredY = PurchaseChainHudPlacement.ResolveAnchoredY(parent.Height, RewardedBottom(parent));
        var wanted = new Vector2(PurchaseChainHudPlacement.RightCenterOffset, anchoredY);
        if (Vector2.DistanceSquared(Target.AnchoredPosition, wanted) > 0.0001f)
            Target.AnchoredPosition = wanted;
    }

    private float? RewardedBottom(RectNode parent)
    {
        if (RewardedTimer is not { ActiveInHierarchy: true } timer
            || RewardedVisibility is not { Alpha: > 0.001f, Node.ActiveInHierarchy: true })
            return null;

        timer.GetWorldCorners(_corners);
        var lowest = float.MaxValue;
        foreach (var corner in _corners)
            lowest = Math.Min(lowest, parent.ToLocal(corner).Y);

        return parent.Rect.Bottom + parent.Rect.Height - lowest;
    }
}
