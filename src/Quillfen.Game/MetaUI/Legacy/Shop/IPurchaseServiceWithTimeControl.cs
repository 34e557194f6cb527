namespace Quillfen.Game.MetaUI.Legacy.Shop;

/// <summary>Gives rewards for ads, each with a cooldown under its own key. The game binds none.</summary>
internal interface IPurchaseServiceWithTimeControl
{
    void PurchaseAdReward(string key);

    bool IsCanBuyAdRewardByKey(string key);

    TimeSpan GetRemainingCooldownByKey(string cooldownKey);
}
