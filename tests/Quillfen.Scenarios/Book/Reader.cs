/*
 * Boots games for scenarios from one prepared player and takes the place of the shop opener, so
 * that opening the shop only raises a counter. Boot packs its optional arguments into callbacks
 * that the driver runs with the progress, the game and the bindings.
 */
using Quillfen.Engine.Injection;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.MergeScreen.Navigation;
using Quillfen.Game.UI.Windows;
using Quillfen.Sandbox.RemoteConfig;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Book;

/// <summary>A player with the first three levels of fighters collected, whose visits to the shop are counted.</summary>
internal sealed class Reader : IShopOpener
{
    public int ShopVisits { get; private set; }

    /// <summary>
    /// Sorted by id, so that a comparison does not depend on the order in which popups are found.
    /// </summary>
    public static string[] OpenPopups(GameDriver game) =>
        [.. game.FindAll<PopupBase>().Select(popup => popup.Id).Order()];

    public static string[] TextsOf(Node node) => [.. node.FindAllInChildren<Label>().Select(label => label.Text)];

    public GameDriver Boot(
        ulong rubies = 0,
        Action<PlayerProgress>? prepare = null,
        (string Key, string Value)? remote = null,
        Action<Bindings>? overrides = null) => GameDriver.Boot(new GameOptions
        {
            Level = 5,
            Prepare = progress =>
            {
                progress.CollectFighters(upToLevel: 3);
                progress.Deploy(101);
                progress.Wallet.HardMoneyCount = rubies;
                progress.TutorialData.BoostersCompleted = true;
                // The caller's changes come last and can undo the defaults above, such as the
                // completed boosters tutorial.
                prepare?.Invoke(progress);
            },
            BeforeBoot = game =>
            {
                // The pattern matches only when a pair was passed; null serves nothing.
                if (remote is var (key, value))
                    game.Get<SandboxRemoteConfig>().Serve(key, value);
            },
            Overrides = bindings =>
            {
                bindings.BindInstance<IShopOpener>(this);
                overrides?.Invoke(bindings);
            },
        });

    void IShopOpener.Open() => ShopVisits++;
}
