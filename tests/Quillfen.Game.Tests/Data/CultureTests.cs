/*
 * Checks that saves, remote values and dates in older saves read the same whatever culture the
 * device has. Each test sets the current culture through a CultureScope, which puts the former one
 * back when disposed, and then runs the data code through a PlayerDataDriver or DateText. The
 * driver works in a temporary folder, so a second driver over the same path plays the next start
 * of the game.
 */
using Quillfen.Game.Data;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Sandbox.RemoteConfig;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Data;

public sealed class CultureTests
{
    [Theory]
    [InlineData("en-US", "de-DE"), InlineData("de-DE", "en-US"), InlineData("ru-RU", "tr-TR")]
    [InlineData("tr-TR", "ru-RU"), InlineData("en-US", "th-TH")]
    public void A_save_reads_the_same_after_the_device_changes_culture(string before, string after)
    {
        using var profile = new TemporaryFolder();
        var fifthOfMarch = new DateTime(2024, 3, 5, 14, 7, 9);
        string saved;
        // The driver is disposed before the scope, so the first session runs and ends wholly under
        // the old culture.
        using (new CultureScope(before))
        using (var first = new PlayerDataDriver(profile.Path))
        {
            first.Load().OfflineRewardProgress.SetWeekStartDate(fifthOfMarch);
            first.Progress.SpeedGameData.ExpireTime = -1234.5f;
            first.Saves.SaveProgress();
            saved = first.Progress.ToJson();
        }

        using var culture = new CultureScope(after);
        using var second = new PlayerDataDriver(profile.Path);

        Assert.Equal(saved, second.Load().ToJson());
        Assert.Equal(fifthOfMarch, second.Progress.OfflineRewardProgress.GetWeekStartDate());
    }

    [Theory]
    [InlineData("en-US"), InlineData("de-DE"), InlineData("ru-RU"), InlineData("tr-TR")]
    public void Remote_values_read_the_same_in_every_culture(string name)
    {
        using var culture = new CultureScope(name);
        using var profile = new TemporaryFolder();
        using var driver = new PlayerDataDriver(profile.Path);
        driver.Get<SandboxRemoteConfig>().Serve("damage_dealt_multiplier", "1.25");
        // A comma is no decimal sign, even in de-DE: 2,5 is refused and the multiplier stays 1,
        // while 1.25 is taken everywhere.
        driver.Get<SandboxRemoteConfig>().Serve("bestiary_price_multiplier", "2,5");
        var config = driver.Get<RemoteConfigService>();

        driver.Finish(config.RefreshAsync());

        Assert.Equal(
            (1.5f, 0.8f, 1.25f, 1f),
            (config.WinRewardMultiplier, config.LoseRewardMultiplier, config.TotalDamageDealtMultiplier,
                config.BestiaryPurchaseMultiplier));
    }

    [Theory]
    [InlineData("de-DE", "05.03.2024 14:07:09"), InlineData("en-US", " 3/5/2024 2:07:09 PM ")]
    [InlineData("en-GB", "05/03/2024 14:07:09"), InlineData("tr-TR", "2024-03-05T14:07:09")]
    public void Dates_of_older_saves_are_still_read(string name, string text)
    {
        using var culture = new CultureScope(name);

        // The culture decides which number is the day: 05.03. in de-DE and 3/5 in en-US are both 5
        // March.
        Assert.Equal(new DateTime(2024, 3, 5, 14, 7, 9), DateText.ReadOrMinimum(text));
        Assert.Equal(DateTime.MinValue, DateText.ReadOrMinimum("someday"));
    }
}
