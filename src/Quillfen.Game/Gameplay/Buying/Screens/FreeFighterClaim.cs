using Quillfen.Game.Ads;
using Quillfen.Game.Analytics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig.AdAccess;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Gameplay.Buying.Screens.Config;

namespace Quillfen.Game.Gameplay.Buying.Screens;

/// <summary>Hands out the one free fighter, for a skip-it or an ad.</summary>
internal sealed class FreeFighterClaim(
    IIAPService fighterShop,
    IPersistentProgressService progressService,
    ISaveLoadService saveLoad,
    IAdsService ads,
    ISkipItsRewardAdReplacementNotifier skipItsNotifier,
    IInputService input)
{
    /// <summary>The claim is over, and the button may be pressed again.</summary>
    public event Action? Ended;

    /// <summary>
    /// A claim runs from the press until its skip-it is spent or its ad has closed. What keeps a second free fighter
    /// away is the progress's count of them, which coins at the price set back, not the claim.
    /// </summary>
    public bool IsInProgress { get; private set; }

    private PlayerProgress Progress => progressService.Progress;

    public bool TryBeginRewardClaim(CurrencyType form)
    {
        var canPay = form switch
        {
            CurrencyType.None => ads.IsInitializedReward,
            CurrencyType.SkipIts => Progress.Wallet.SkipItsCount > 0,
            _ => false,
        };
        var hasTakenOne = Progress.OtherData.RewardedFightersReceivedCount > 0;
        if (!canPay || IsInProgress || hasTakenOne || !fighterShop.HasPlayerGridEmptyCell)
            return false;

        IsInProgress = true;
        return true;
    }

    public void ClaimWithSkipIts(BuyVorkinUnitSelection reward)
    {
        try
        {
            if (!TryGrantShownReward(reward))
                return;

            Progress.Wallet.SkipItsCount--;
            saveLoad.SaveProgress();
            skipItsNotifier.NotifyRewardAdReplacedWithSkipIts();
        }
        finally
        {
            End();
        }
    }

    public void ClaimWithAd(BuyVorkinUnitSelection reward)
    {
        input.DisablePlayerInput();
        try
        {
            ads.ShowRewardedVideo(
                AdPlacement.get_character,
                AnalyticNames.Ads.BuyButton,
                OnRewarded,
                OnClosed,
                characterId: reward.FighterId,
                offerLevel: reward.Level);
        }
        catch
        {
            input.EnablePlayerInput();
            End();
            throw;
        }

        void OnRewarded()
        {
            if (TryGrantShownReward(reward))
                saveLoad.SaveProgress();
        }

        void OnClosed()
        {
            input.EnablePlayerInput();
            End();
        }
    }

    private bool TryGrantShownReward(BuyVorkinUnitSelection reward)
    {
        if (!fighterShop.HasPlayerGridEmptyCell)
            return false;

        fighterShop.PutFighterToPlayerGridWithoutSave(reward.FighterId, isToUnlock: false);
        Progress.OtherData.RewardedFightersReceivedCount = 1;
        return true;
    }

    private void End()
    {
        IsInProgress = false;
        Ended?.Invoke();
    }
}
