using Quillfen.Game.UI.Motion;

namespace Quillfen.Game.Chains.Windows.Purchase;

internal sealed partial class PurchaseChainWindow
{
    private bool _isReducedMotion;
    private TimeSpan? _displayTimerPreview;

    /// <summary>Without motion the expiry panel stands at rest at once, and the return buttons do not sink.</summary>
    public void SetReducedMotion(bool isReducedMotion)
    {
        _isReducedMotion = isReducedMotion;
        foreach (var button in (ReadOnlySpan<Button?>)[Parts.Return, Parts.ExpiryReturn])
            button?.Node.Find<UIButtonPressVisual>()?.SetReducedMotion(isReducedMotion);

        if (isReducedMotion)
            SampleExpiry(double.MaxValue);
    }

    /// <summary>Shows a fixed time left in place of the state's, until it is cleared with null.</summary>
    public void SetDisplayTimerPreview(TimeSpan? remaining)
    {
        if (remaining < TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(remaining));

        _displayTimerPreview = remaining;
        if (_presenter?.State is { } state && _hasShownState)
            Render(state);
    }
}
