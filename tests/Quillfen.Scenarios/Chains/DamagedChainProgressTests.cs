/*
 * Spoils one of the chains' three saved documents, boots the game on that save and checks what is
 * logged, shown and kept. Two profiles are played once by the class fixture, since buying the lots
 * is slow to repeat, and each case works on its own mirror of one of them. The spoilt text goes
 * back through the save store as a further commit, so the damage sits inside a save that itself
 * still reads. The same text is later looked for in the running game's progress and in its save.
 */
using Quillfen.Engine.Logging;
using Quillfen.Engine.Serialization;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Chains.Legacy.Hud;
using Quillfen.Game.Chains.Legacy.Purchase;
using Quillfen.Game.Chains.Legacy.Purchases;
using Quillfen.Game.Chains.Legacy.Rewarded;
using Quillfen.Game.Chains.Windows.Purchase;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.Data.Save.Files;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;
using Quillfen.Scenarios.Purchases;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Chains;

/// <summary>
/// A document of the chains that no longer reads, their progress or what was paid towards it: it is kept untouched,
/// logged once under its name, both chains wait, and the player is told once that nothing paid is lost.
/// </summary>
public sealed class DamagedChainProgressTests(DamagedChainProgressTests.PlayedChains played)
    : IClassFixture<DamagedChainProgressTests.PlayedChains>
{
    private const string Told = "The chains' progress could not be read";

    /// <summary>
    /// Selects the envelope to spoil. The switches below name the first two and treat whatever is
    /// left as the credits, so a new member needs its own arm in each of them.
    /// </summary>
    public enum Document
    {
        Progress,
        Quotes,
        Credits,
    }

    /// <summary>
    /// The spoiling depends on the length of the text: half of it is kept, its middle character is
    /// altered, or nothing is left.
    /// </summary>
    public enum Damage
    {
        Truncated,
        FlippedByte,
        Empty,
    }

    /// <summary>How the profile's chains were played, and so what their documents hold.</summary>
    public enum Played
    {
        /// <summary>The Treasure Chain's first six lots: two free, one bought with its quote, two free, a pack.</summary>
        LotsBought,

        /// <summary>The Reward Trail's lots, all bought at once with a credit of the package store.</summary>
        TrailBoughtOut,
    }

    /// <summary>
    /// The quotes are spoilt in the LotsBought profile, whose play waits until they are saved; the
    /// trail's play waits for credits alone.
    /// </summary>
    [Theory]
    [InlineData(Document.Progress, Damage.Truncated, Played.LotsBought)]
    [InlineData(Document.Progress, Damage.FlippedByte, Played.LotsBought)]
    [InlineData(Document.Progress, Damage.Empty, Played.LotsBought)]
    [InlineData(Document.Quotes, Damage.Truncated, Played.LotsBought)]
    [InlineData(Document.Quotes, Damage.FlippedByte, Played.LotsBought)]
    [InlineData(Document.Quotes, Damage.Empty, Played.LotsBought)]
    [InlineData(Document.Credits, Damage.Truncated, Played.LotsBought)]
    [InlineData(Document.Credits, Damage.Empty, Played.LotsBought)]
    [InlineData(Document.Credits, Damage.Truncated, Played.TrailBoughtOut)]
    [InlineData(Document.Credits, Damage.Empty, Played.TrailBoughtOut)]
    public void A_damaged_document_is_kept_as_it_was_logged_once_and_told_once(
        Document document, Damage damage, Played how)
    {
        using var profile = new TemporaryFolder();
        var source = played.ProfileOf(how);
        // The played profile is shared between cases, so the damage is done to a mirror of it.
        ProfileFiles.Mirror(source.Folder.Path, profile.Path);
        // The start of the expected error, for example "[Chains] chain_progress_unreadable:
        // ChainFeatures: ". What follows it is not compared.
        var unreadable = $"[Chains] {CodeOf(document)}: {SavedNameOf(document)}: ";
        var damaged = Spoil(profile.PathOf(source.SaveFolder), document, damage);
        // The error is declared as expected before the boot, so it is already known when the game
        // reads the save.
        using var game = GameDriver.Boot(new GameOptions
        {
            Profile = profile.Path,
            BeforeBoot = booting => booting.ExpectError(unreadable),
        });
        var notice = game.Get<ChainProgressNotice>();
        var wasAChainShown = false;
        game.RunUntil(() =>
        {
            // Gathers over all polls, so a chain button that shows briefly and hides again before
            // the notice appears still counts.
            wasAChainShown |= game.Get<LegacyPurchaseChainHudController>().Capture().IsVisible
                || game.Get<LegacyRewardedChainHudController>().Capture().IsVisible;
            return notice.ShownText is not null;
        }, withinSeconds: 20);

        Assert.StartsWith(Told, notice.ShownText, StringComparison.Ordinal);
        // The notice must have gone after ten seconds and be absent again after ten more.
        game.Run(10);
        Assert.Null(notice.ShownText);
        game.Run(10);

        // Fails without an error and also with a second one, whatever that one says.
        var error = Assert.Single(game.Logged, entry => entry.Severity == LogSeverity.Error);
        Assert.StartsWith(unreadable, error.Message, StringComparison.Ordinal);
        Assert.False(wasAChainShown);
        Assert.False(game.Get<LegacyPurchaseChainHudController>().Capture().IsVisible);
        Assert.False(game.Get<LegacyRewardedChainHudController>().Capture().IsVisible);
        Assert.Null(notice.ShownText);
        // The text must be unchanged in memory and in the save alike, so a game that replaced it
        // with a fresh document would fail here.
        Assert.Equal(damaged, TextOf(game.Progress, document));
        Assert.Equal(damaged, TextOf(game.ReadSavedProgress(), document));
    }

    /// <summary>The profiles that the cases spoil a copy of, each played once.</summary>
    public sealed class PlayedChains : IDisposable
    {
        /// <summary>
        /// xUnit creates a class fixture once for all the cases, so both plays run before the first
        /// case, whichever profile it uses.
        /// </summary>
        private readonly PlayedProfile _lotsBought = new(BuyLotsUpToThePack);
        private readonly PlayedProfile _trailBoughtOut = new(BuyOutTheTrail);

        internal PlayedProfile ProfileOf(Played how) => how == Played.LotsBought ? _lotsBought : _trailBoughtOut;

        /// <summary>
        /// The folders outlive the games that were played in them and are released here, after the
        /// last case.
        /// </summary>
        public void Dispose()
        {
            _lotsBought.Folder.Dispose();
            _trailBoughtOut.Folder.Dispose();
        }
    }

    internal sealed class PlayedProfile
    {
        /// <summary>
        /// Boots, plays and shuts down within the constructor, so a finished profile has no game
        /// running on it. The folder is ready by then, because property initializers run before the
        /// constructor's body.
        /// </summary>
        public PlayedProfile(Action<GameDriver> play)
        {
            using var game = GameDriver.Boot(new GameOptions { Profile = Folder.Path, Level = 5 });
            game.RunUntil(() => game.Get<LegacyChainPurchases>().Status == "chain.legacy-purchase-connected",
                withinSeconds: 30);
            play(game);
            // Orders must close and two more seconds pass before the game is disposed of, so that
            // the profile is copied in a settled state.
            game.RunUntil(() => game.AreOrdersClosed, withinSeconds: 30);
            game.Run(2);
            // Kept relative to the profile, so the same path also finds the save inside a mirror
            // in another folder.
            SaveFolder = Path.GetRelativePath(Folder.Path, game.SaveFolder);
        }

        public TemporaryFolder Folder { get; } = new();

        /// <summary>Where the save is kept, inside the profile.</summary>
        public string SaveFolder { get; }
    }

    /// <summary>
    /// Claims and buys in the order of the chain, since the requests are made for whichever lot is
    /// current. The third lot goes through a quote, which fills the quotes document; the sixth is
    /// bought from the window.
    /// </summary>
    private static void BuyLotsUpToThePack(GameDriver game)
    {
        var chain = game.Get<LegacyPurchaseChainService>();
        game.ClaimFree("free-1");
        game.ClaimFree("free-2");
        game.StartChainPurchase("buy-3");
        game.Pay();
        game.RunUntil(() => chain.ReadSnapshot("purchase-chain").ClaimedCount == 3, withinSeconds: 30);
        game.ClaimFree("free-4");
        game.ClaimFree("free-5");
        game.RunUntil(() => game.AreOrdersClosed, withinSeconds: 30);

        game.AwaitViews();
        game.RunUntil(() => game.CanReach(game.Find<PurchaseChainHudElement>().Button!.Node), withinSeconds: 20);
        game.Tap(game.Find<PurchaseChainHudElement>().Button!);
        game.AwaitViews();
        var window = Assert.IsType<PurchaseChainWindow>(
            game.Get<UISystem>().GetViewById(GlobalKeys.UI.Window.PurchaseChainWindow));
        // Waits until the window itself shows the sixth lot first and lets it be pressed; an
        // earlier tap could meet another lot.
        game.RunUntil(() => window.Presenter!.State!.Lots[0] is { LotId: "purchase-lot-06", CanAct: true },
            withinSeconds: 20);
        game.Tap(window.Parts.Lots[0].Action!);
        game.Pay();
        game.RunUntil(() => chain.ReadSnapshot("purchase-chain").ClaimedCount == 6, withinSeconds: 30);
        // Spoiling needs text in both documents, so the play doesn't end until the save holds
        // them.
        game.RunUntil(() => IsSaved(game, Document.Quotes) && IsSaved(game, Document.Credits), withinSeconds: 30);
    }

    /// <summary>
    /// Buys all 20 lots with one payment. Unlike the other play it waits for the credits alone to
    /// be saved.
    /// </summary>
    private static void BuyOutTheTrail(GameDriver game)
    {
        var rewarded = game.Get<LegacyRewardedChainService>();
        game.RunUntil(() => rewarded.ReadSnapshot("rewarded-chain").Availability!.RemainderReason.Length == 0,
            withinSeconds: 30);
        Assert.True(rewarded.TryBuyRemainderCredit(game.CurrentRewardedLot("buy-all"), Guid.NewGuid(), out var reason),
            reason);
        game.Pay();
        game.RunUntil(() => rewarded.ReadSnapshot("rewarded-chain").ClaimedCount == 20, withinSeconds: 30);
        game.RunUntil(() => IsSaved(game, Document.Credits), withinSeconds: 30);
    }

    /// <summary>
    /// Looks at the save and not at the running game; a missing record and an empty text both count
    /// as not saved.
    /// </summary>
    private static bool IsSaved(GameDriver game, Document document) =>
        !string.IsNullOrEmpty(TextOf(game.ReadSavedProgress(), document));

    /// <summary>Commits the newest save again with one document spoilt, sealed as the game seals it.</summary>
    private static string Spoil(string saveFolder, Document document, Damage damage)
    {
        // Needs an existing save whose chosen document holds text, since the middle character of
        // an empty one can't be taken. Returns the spoilt text for the case to compare with later.
        var store = new ProgressFileStore(saveFolder);
        var newest = store.Load()!;
        var progress = RecordJson.Read<PlayerProgress>(newest.Json)!;
        var text = TextOf(progress, document)!;
        // Ten characters cut in half leave the first five. A flip keeps all ten and changes the
        // sixth by one bit: 'a' (0x61) becomes 'e' (0x65).
        var spoilt = damage switch
        {
            Damage.Truncated => text[..(text.Length / 2)],
            Damage.FlippedByte => string.Concat(text[..(text.Length / 2)], (char)(text[text.Length / 2] ^ 0x04),
                text[(text.Length / 2 + 1)..]),
            _ => "",
        };
        switch (document)
        {
            case Document.Progress:
                // The record is replaced whole and marked as initialized, so it stands as progress
                // that was begun, with unreadable text.
                progress.ChainFeatures = new ChainFeaturesPD { IsInitialized = true, EnvelopeJson = spoilt };
                break;
            case Document.Quotes:
                progress.ChainPurchaseQuotes = new ChainPurchaseQuotesPD { EnvelopeJson = spoilt };
                break;
            default:
                progress.ChainPurchaseCredits = new ChainPurchaseCreditsPD { EnvelopeJson = spoilt };
                break;
        }

        // The sequence goes one above that of the loaded save, so 7 is followed by 8 and the
        // spoilt commit is the later one.
        store.Commit(Guid.NewGuid(), newest.Sequence + 1, RecordJson.Write(progress));
        return spoilt;
    }

    /// <summary>
    /// Gives null when the progress has no such record, which is different from a record with empty
    /// text.
    /// </summary>
    private static string? TextOf(PlayerProgress progress, Document document) => document switch
    {
        Document.Progress => progress.ChainFeatures?.EnvelopeJson,
        Document.Quotes => progress.ChainPurchaseQuotes?.EnvelopeJson,
        _ => progress.ChainPurchaseCredits?.EnvelopeJson,
    };

    private static string CodeOf(Document document) => document switch
    {
        Document.Progress => "chain_progress_unreadable",
        Document.Quotes => "chain_purchase_quotes_unreadable",
        _ => "chain_purchase_credits_unreadable",
    };

    /// <summary>
    /// Taken from the property names by nameof, so renaming a property changes the expected message
    /// with it.
    /// </summary>
    private static string SavedNameOf(Document document) => document switch
    {
        Document.Progress => nameof(PlayerProgress.ChainFeatures),
        Document.Quotes => nameof(PlayerProgress.ChainPurchaseQuotes),
        _ => nameof(PlayerProgress.ChainPurchaseCredits),
    };
}
