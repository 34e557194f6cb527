using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Results;

/// <summary>The reward after a battle, and the roulette that offers a bonus on top of it.</summary>
internal interface IEndFightPresenter : IPresenter
{
    event Action? RouletteChanged;

    event Action? StartAds;

    event Action? EndFailAds;

    event Action? EndSuccessAds;

    event Action? UsedSkipIts;

    event Action? ChangedLayout;

    bool HasSkipIts { get; }

    bool CanRequestBonus { get; }

    bool IsRewardRequestPending { get; }

    string AdFeedbackText { get; }

    string RouletteBonusValueText { get; }

    string RouletteSumRewardText { get; }

    IReadOnlyList<(float Left, float Right, uint Bonus)> Segments { get; }

    /// <summary>A percentage of the arrow's designed speed.</summary>
    float RouletteArrowSpeedMultiplier { get; }

    string CurrentRewardValue { get; }

    /// <summary>Whether a bonus ad has started and has not paid.</summary>
    bool IsRewardPending { get; }

    bool CanCollectReward { get; }

    float BottomReservedValue { get; }

    UIRoot UIRoot { get; }

    void TickRewardPresentation(double unscaledTime);

    void OnCollectionButtonClicked();

    void OnRouletteButtonClicked();

    void UpdateRouletteBonusReward(uint bonusReward);

    void PlayCurrencyFx(Node fxFrom, Node fxTo);

    /// <summary>As <see cref="PlayCurrencyFx(Node, Node)"/>, with an amount that rises no higher than the ceiling.</summary>
    void PlayCurrencyFx(Node fxFrom, Node fxTo, RectNode ceiling);
}

/// <summary>The presenter of the win window.</summary>
internal interface IWinPresenter : IEndFightPresenter;

/// <summary>The presenter of the fail window.</summary>
internal interface IFailPresenter : IEndFightPresenter;
