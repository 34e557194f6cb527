/*
 * Draws the button that takes a reward and, while a bonus is pending, a status line with moving
 * dots. Enabling it makes it pressable and clears the pending state, a press makes it inert
 * through the listener added on creation, and each update goes through DrawStatus, which writes
 * the label only when the number of dots has changed.
 */
using Quillfen.Engine.Localization;
using Quillfen.Game.UI.Motion;
using Quillfen.Game.UI.Services;

namespace Quillfen.Game.Gameplay.Results;

/// <summary>The button that takes a battle's reward, with a status line for while a bonus is being confirmed.</summary>
internal sealed class CollectButton : AnimatedRect
{
    private const string ConfirmingBonusPhrase = "UI/BattleReward/ConfirmingBonus";
    private const int DotsPerSecond = 3;

    private static readonly string[] WaitingDots = ["", ".", "..", "..."];

    private bool _isRewardPending;
    /// <summary>
    /// The index in WaitingDots that was drawn last. Null matches no phase, so resetting it forces
    /// the next draw to write the text.
    /// </summary>
    private int? _ellipsisPhase;

    public required Button Button { get; init; }

    public required Label CoinsValueText { get; init; }

    public Label? RewardStatusText { get; init; }

    public void SetCoinsText(ulong value) => CoinsValueText.Text = value.ToCustomString();

    public void AddListener(Action action) => Button.Clicked += action;

    public void RemoveListener(Action action) => Button.Clicked -= action;

    public void SetInteractable(bool isInteractable) => Button.Interactable = isInteractable;

    public void SetRewardPending(bool isPending)
    {
        if (_isRewardPending == isPending)
            return;

        _isRewardPending = isPending;
        _ellipsisPhase = null;
        RewardStatusText?.Node.SetActive(isPending);
        DrawStatus();
    }

    protected override void OnCreate() => AddListener(() => SetInteractable(false));

    protected override void OnEnable()
    {
        base.OnEnable();
        SetInteractable(true);
        SetRewardPending(false);
    }

    protected override void OnUpdate() => DrawStatus();

    private void DrawStatus()
    {
        // At 2.5 seconds the product is 7.5, cut to 7, and 7 % 4 gives phase 3, three dots. The
        // long holds the count before the remainder brings it into int range.
        var phase = (int)((long)(Time.UnscaledElapsed * DotsPerSecond) % WaitingDots.Length);
        if (!_isRewardPending || RewardStatusText is null || phase == _ellipsisPhase)
            return;

        _ellipsisPhase = phase;
        var phrase = Localizer.Current.Translate(ConfirmingBonusPhrase)
            ?? Localizer.Current.Translate("UI/PurchaseChain/Pending", "Confirming bonus");
        // The phrase's own trailing dots go first, or they would add to the moving ones: "Wait..."
        // in phase 1 becomes "Wait.".
        RewardStatusText.Text = phrase.TrimEnd('.', '…') + WaitingDots[phase];
    }
}
