using Quillfen.Engine.Graphics;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.UI.Localization;

namespace Quillfen.Game.Offers.Welcome.Screens;

/// <summary>One reward of the welcome popup: its icon and its amount.</summary>
internal sealed class WelcomeOfferElement : Component
{
    public Image? Icon { get; init; }

    public Label? AmountText { get; init; }

    public bool HasBindings => Icon is not null && AmountText is not null;

    public void Render(OfferRewardViewData reward, Sprite? icon)
    {
        Clear();
        if (icon is null || reward.Amount <= 0)
            return;

        if (!HasBindings)
            throw new InvalidOperationException("Welcome reward bindings are incomplete.");

        Icon!.Sprite = icon;
        AmountText!.Text = Amounts.Of(reward.Amount);
        Node.SetActive(true);
    }

    public void Clear()
    {
        Icon?.Sprite = null;
        AmountText?.Text = "";
        Node.SetActive(false);
    }
}

/// <summary>The icon that the welcome popup shows for one kind of reward, and for boosters one kind of booster.</summary>
internal sealed record WelcomeOfferRewardIconSD(
    Purchases.Catalog.RewardType Type, Gameplay.Boosters.BoosterType BoosterType, Sprite? Icon);
