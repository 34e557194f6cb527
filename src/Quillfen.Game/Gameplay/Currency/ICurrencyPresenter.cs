using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Currency;

/// <summary>One of the player's balances, which leads to the shop.</summary>
internal interface ICurrencyPresenter : IPresenter
{
    /// <summary>The whole amount, never shortened.</summary>
    string Value { get; }

    void OnClickButtonClicked();
}

/// <summary>How a window asks for the balance of soft money.</summary>
internal interface ISoftPresenter : ICurrencyPresenter;

/// <summary>How a window asks for the balance of hard money.</summary>
internal interface IHardPresenter : ICurrencyPresenter;

/// <summary>How a window asks for the balance of skip-its.</summary>
internal interface ISkipItsPresenter : ICurrencyPresenter;
