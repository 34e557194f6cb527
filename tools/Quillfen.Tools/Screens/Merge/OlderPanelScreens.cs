using Quillfen.Engine.Assets;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Scene;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Fighters.Appearance;
using Quillfen.Game.Gameplay.Fighters.NewFighter.Legacy;
using Quillfen.Game.MetaUI.Leaderboard;
using Quillfen.Game.MetaUI.Settings.Legacy;
using Quillfen.Game.OfflineRewards.Legacy;
using Quillfen.Game.OfflineRewards.Views;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;
using Quillfen.Testing;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens.Merge;

/// <summary>The merge screen's older family of views, and the slots of the offline rewards.</summary>
internal sealed class OlderPanelScreens : IScreenSet
{
    private const string Sheet = nameof(Sheet);

    public void Shoot(Studio studio)
    {
        ShootMergePanel(studio);
        ShootAlone(studio, "settings-pieces", ShowSettings);
        ShootAlone(studio, "day-slots", ShowDaySlots);
        ShootAlone(studio, "new-fighter", ShowNewFighter);
        ShootAlone(studio, "leaderboard", driver => ShowLeaderboard(driver, isSignedIn: true));
        ShootAlone(studio, "leaderboard-sign-in", driver => ShowLeaderboard(driver, isSignedIn: false));
        ShootAlone(studio, "offline-window", driver => driver.Open<OfflineRewardWindow>(Sheet));
    }

    private static void ShootMergePanel(Studio studio)
    {
        using var game = studio.StartGame(new GameOptions
        {
            Level = 6,
            Prepare = progress => progress.Boosters.Counts[BoosterType.Water] = 2,
        });
        game.ShowOlderMergePanel();
        game.Run(1);
        studio.Capture("merge-panel-start", game);

        game.Run(4);
        game.PressFight();
        studio.Capture("merge-panel-boosters", game);
    }

    private static void ShootAlone(Studio studio, string name, Action<WindowsDriver> show)
    {
        using var driver = new WindowsDriver(
            bindings => bindings.BindView(Sheet, LegacyRewardTemplates.OfflineWindow), studio.Device);
        driver.Localization.SetLocalization(Enum.Parse<LanguageType>(studio.Language));
        driver.Root.Node.AddChild(Kit.Wallpaper());
        show(driver);
        driver.Settle();
        studio.Capture(name, driver);
    }

    private static void ShowSettings(WindowsDriver driver)
    {
        var (volume, language) = (SettingsPanelTemplates.Volume(), SettingsPanelTemplates.Language());
        var muted = SettingsPanelTemplates.Mute();
        volume.MusicSlider.Value = 0.7f;
        language.Initialize(LanguageType.English);
        muted.SetMuteView(true);
        Show(driver, Kit.Panel(
            volume.Node, Kit.Row(SettingsPanelTemplates.Mute().Node, muted.Node), Kit.Divider(), language.Node));
    }

    private static void ShowDaySlots(WindowsDriver driver) => Show(driver, Kit.Panel(Kit.Row(
        Slot(0, OfflineRewardType.SoftMoney, 300, Icons.Coins),
        Slot(1, OfflineRewardType.HardMoney, 5, Icons.Ruby),
        Slot(2, OfflineRewardType.Fighter, 3, FighterPictures.Icon(203)))));

    private static Node Slot(int index, OfflineRewardType type, int value, Sprite icon)
    {
        const int today = 1;
        var reward = new RewardButtonData
        {
            RewardType = type,
            ValueOrLevel = value,
            IsCollected = index < today,
            IsInteractable = index == today,
        };
        var slot = OfflineRewardSlotTemplate.Build();
        slot.Initialize(reward, index, icon, rewardIconBackground: null);
        return slot.Node;
    }

    private static void ShowNewFighter(WindowsDriver driver)
    {
        var fighter = StaticDataSet.LoadFighters(ContentFolder.Shipped)[303];
        var (panel, card) = (NewFighterTemplates.Panel(), NewFighterTemplates.View());
        card.SetIcon(fighter.Icon);
        card.SetDescription(fighter.DescriptionTokenName);
        card.SetStatsView(fighter.Stats);
        Show(driver, panel.Node);
        Show(driver, card.Node);
        panel.Show();
    }

    private static void ShowLeaderboard(WindowsDriver driver, bool isSignedIn)
    {
        var view = LeaderboardViewTemplate.Build();
        Show(driver, view.Node);
        if (!isSignedIn)
        {
            view.AuthorizationPanel.Show();
            return;
        }

        for (var rank = 1; rank <= 7; rank++)
        {
            var entry = EntryTemplate.Build();
            Stage.Current.Spawn(entry.Node, view.EntryViewContainer);
            entry.SetRank(rank);
            entry.SetScores(90 - 7 * rank);
        }
    }

    private static void Show(WindowsDriver driver, Node piece) => Stage.Current.Spawn(piece, driver.Root.Node);
}
