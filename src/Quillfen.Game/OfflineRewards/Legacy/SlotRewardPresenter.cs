/*
 * Collects one day's reward through the reward service when its card is clicked. A click leaves
 * the flags as they were, so the card's look changes only when the owner updates them and shows it
 * again.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.OfflineRewards.Legacy;

/// <summary>A single day that is collected on the spot, outside the cycle. Its owner sets its state.</summary>
internal interface ISlotRewardPresenter : IPresenter
{
    OfflineRewardType Type { get; }

    bool IsInteractable { get; set; }

    bool IsCollected { get; set; }

    Sprite? FighterSprite { get; set; }

    void OnClickCollectButton();
}

/// <inheritdoc cref="ISlotRewardPresenter"/>
internal sealed class SlotRewardPresenter(
    IUISoundsService uiSounds, RewardButtonData data, OfflineRewardService rewards) : ISlotRewardPresenter
{
    /// <summary>
    /// Handlers are discarded, so setting a property notifies nobody.
    /// </summary>
    event Action? IPresenter.Changed
    {
        add { }
        remove { }
    }

    public OfflineRewardType Type { get; set; }

    public bool IsInteractable { get; set; }

    public bool IsCollected { get; set; }

    public Sprite? FighterSprite { get; set; }

    public void Start()
    {
    }

    public void Stop()
    {
    }

    public void OnClickCollectButton()
    {
        uiSounds.PlayClick();
        // A fighter is passed by its ID, everything else by its value: a fighter with ID 12 and
        // level 3 passes 12.
        var value = data.RewardType == OfflineRewardType.Fighter ? data.FighterID : data.ValueOrLevel;
        rewards.CollectOfflineReward(data.RewardType, value);
    }
}
