using Quillfen.Engine.Localization;
using Quillfen.Game.UI.Localization;

namespace Quillfen.Game.Purchases.Shop;

/// <summary>
/// Keeps the label of an amount on sale written in the marks of the language spoken now: the shop is built once and
/// kept, so an amount written when it was built read "2,500" in German after the player had chosen it.
/// </summary>
internal sealed class WareAmount(int amount) : Component
{
    private Localizer? _localizer;

    protected override void OnEnable()
    {
        _localizer = Localizer.Current;
        _localizer.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        _localizer?.Changed -= Refresh;
        _localizer = null;
    }

    private void Refresh() => Node.Get<Label>().Text = Amounts.Of(amount);
}
