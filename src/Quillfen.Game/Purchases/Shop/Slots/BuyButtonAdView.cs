namespace Quillfen.Game.Purchases.Shop.Slots;

/// <summary>Counts the ads watched towards something that costs several.</summary>
internal sealed class BuyButtonAdView(Label counter) : UiComponent
{
    public void SetCounter(int current, int max) => counter.Text = $"{current}/{max}";
}
