using Quillfen.Game.UI.Motion;
using Quillfen.Game.UI.Services;

namespace Quillfen.Game.Gameplay.Tutorial.Guide;

/// <summary>A fighter for sale in the tutorial.</summary>
internal sealed class BuyButtonTutorial(Label priceText, Node tapPoint) : ButtonBase
{
    public Node TapPoint => tapPoint;

    public void SetPriceText(ulong value) => priceText.Text = value.ToCustomString();
}
