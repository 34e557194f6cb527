using Quillfen.Engine.Assets;
using Quillfen.Engine.Logging;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Chains.Legacy.Hud;
using Quillfen.Game.Chains.Legacy.Purchases;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Chains;

/// <summary>Stored chain progress that no longer reads: it is kept untouched, logged once and told to the player.</summary>
public sealed class DamagedChainProgressTests
{
    private const string Unreadable = "[Chains] chain_progress_unreadable";
    private const string Told = "The chains' progress could not be read";
    private static readonly string RolledOut = Path.Combine(ContentFolder.Shipped.Root, "sandbox", "presets", "chains");

    public enum Damage
    {
        Truncated,
        FlippedByte,
        Empty,
    }

    [Theory]
    [InlineData(Damage.Truncated), InlineData(Damage.FlippedByte), InlineData(Damage.Empty)]
    public void Damaged_progress_is_kept_as_it_was_logged_once_and_told_once(Damage damage)
    {
        var damaged = Spoil(ProgressWithAClaimedLot(), damage);
        using var game = GameDriver.Boot(new GameOptions
        {
            Level = 5,
            Sandbox = RolledOut,
            Prepare = progress => progress.ChainFeatures = new ChainFeaturesPD
            {
                IsInitialized = true,
                EnvelopeJson = damaged,
            },
            BeforeBoot = booting => booting.ExpectError(Unreadable),
        });
        var notice = game.Get<ChainProgressNotice>();
        game.RunUntil(() => notice.ShownText is not null, withinSeconds: 20);

        Assert.StartsWith(Told, notice.ShownText, StringComparison.Ordinal);
        game.Run(10);
        Assert.Null(notice.ShownText);
        game.Run(10);

        var errors = game.Logged.Where(entry => entry.Severity == LogSeverity.Error).ToList();
        Assert.Single(errors, entry => entry.Message.StartsWith(Unreadable, StringComparison.Ordinal));
        Assert.Single(errors);
        Assert.False(game.Get<LegacyPurchaseChainHudController>().Capture().IsVisible);
        Assert.Null(notice.ShownText);
        Assert.Equal(damaged, game.Progress.ChainFeatures!.EnvelopeJson);
        Assert.Equal(damaged, game.ReadSavedProgress().ChainFeatures!.EnvelopeJson);
    }

    private static string ProgressWithAClaimedLot()
    {
        using var game = GameDriver.Boot(new GameOptions { Level = 5, Sandbox = RolledOut });
        game.RunUntil(() => game.Get<LegacyChainPurchases>().Status == "chain.legacy-purchase-connected",
            withinSeconds: 30);
        game.ClaimFree("free-1");
        game.Run(2);
        return game.Progress.ChainFeatures!.EnvelopeJson!;
    }

    private static string Spoil(string text, Damage damage) => damage switch
    {
        Damage.Truncated => text[..(text.Length / 2)],
        Damage.FlippedByte => string.Concat(text[..(text.Length / 2)], (char)(text[text.Length / 2] ^ 0x04),
            text[(text.Length / 2 + 1)..]),
        _ => "",
    };
}
