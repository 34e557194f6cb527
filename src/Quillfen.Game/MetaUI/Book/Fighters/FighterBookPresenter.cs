/*
 * Backs one fighter's card in the book from two sets in the player's progress: the fighters
 * unlocked and the panels revealed. Together they give three states: locked, waiting with a badge,
 * and revealed. A tap moves a waiting card to revealed, and the properties read the progress at
 * each question, so the card sees the change at once.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Currency;
using Quillfen.Game.MetaUI.Book.Config;
using Quillfen.Game.MetaUI.Book.FighterPage;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Book.Fighters;

/// <summary>The first tap on an unlocked fighter reveals its page and pays; later taps open the page.</summary>
internal sealed class FighterBookPresenter(
    FighterStaticData fighter,
    IPersistentProgressService progressService,
    IUISoundsService sounds,
    UISystem uiSystem,
    IFighterBookProvider bookProvider,
    IParticleSpawner particles) : StillPresenter, IFighterBookPresenter
{
    /// <summary>The fighter whose card this is.</summary>
    public FighterStaticData Fighter => fighter;

    public int Id => fighter.ID;

    public Sprite? IconSprite => fighter.Icon;

    public Sprite? BorderSprite => fighter.BackIcon;

    public bool IsFighterUnlocked => Progress.UnlockedFightersIds.Contains(Id);

    public bool IsPanelUnlocked => Progress.UnlockedFightersPanelsData.Contains(Id);

    public bool EnablePageBadge => IsFighterUnlocked && !IsPanelUnlocked;

    public Sprite? LockSprite => fighter.LockIcon;

    public Sprite? LockBorderSprite => fighter.LockBackIcon;

    private PlayerProgress Progress => progressService.Progress;

    /// <summary>
    /// True only when this tap made the reveal, which tells the card to play its animation; a
    /// locked card and an opened page both give false.
    /// </summary>
    public bool OnClickPageButton(Node buttonTransform)
    {
        if (!IsFighterUnlocked)
            return false;

        if (IsPanelUnlocked)
        {
            OpenPage();
            return false;
        }

        Reveal(buttonTransform);
        return true;
    }

    private void OpenPage()
    {
        sounds.PlayClick();
        uiSystem.Start<FighterBookPagePresenter, FighterBookPagePopup>(
            GlobalKeys.UI.Popup.FighterBookPagePopup, [fighter]);
    }

    private void Reveal(Node origin)
    {
        // Recorded first: the wallet's change is what saves, and both must be in that one save.
        Progress.UnlockedFightersPanelsData.Add(Id);
        var reward = bookProvider.ForRevealPanelHardReward();
        // A sum past the count's range throws here and does not wrap round to a wrong balance.
        Progress.Wallet.HardMoneyCount = checked(Progress.Wallet.HardMoneyCount + reward);

        // Only the flying coins depend on this lookup. The reward is already in the wallet, so
        // without a book or its currency widget the player misses just the effect.
        var book = uiSystem.GetViewById(GlobalKeys.UI.Popup.BookPopup);
        if (book?.Node.FindInChildren<CurrencyWidget>() is { } balance)
            particles.SpawnAddMoneyParticle(origin, balance.CoinFxTarget, reward, CurrencyType.HardMoney);

        sounds.PlayMoney();
    }
}
