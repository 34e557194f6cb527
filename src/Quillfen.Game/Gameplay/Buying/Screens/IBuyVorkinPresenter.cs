using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Buying.Screens;

/// <summary>
/// One element's button. It sells a fighter while the money lasts, and then offers a better one for free, once.
/// </summary>
internal interface IBuyVorkinPresenter : IPresenter
{
    string SoftPriceText { get; }

    Sprite? IconSprite { get; }

    Sprite? ButtonBackgroundSprite { get; }

    int IconWidthHeightValue { get; }

    Vector2 IconPosition { get; }

    float ButtonScale { get; }

    /// <summary>What a press is paid with. <see cref="CurrencyType.None"/> stands for an ad.</summary>
    CurrencyType CurrencyType { get; }

    string SkipItsPriceText { get; }

    /// <summary>How many of the free fighters have been taken, as "0/1".</summary>
    string RewardPriceText { get; }

    bool Interactable { get; }

    Sprite? StarSprite { get; }

    void OnClick();
}
