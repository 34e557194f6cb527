using Quillfen.Game.Data.Save;
using Quillfen.Game.Shell.Loading;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Shell;

public sealed class BootTests
{
    [Fact]
    public void Every_binding_resolves()
    {
        using var game = GameDriver.Boot();

        Assert.All(game.Services.Bindings, binding => game.Services.Resolve(binding));
    }

    [Fact]
    public void A_damaged_save_stops_the_boot_with_its_reason_on_screen_and_is_left_as_it_is()
    {
        using var profile = new TemporaryFolder();
        var options = new GameOptions { Profile = profile.Path };
        using (var first = GameDriver.Boot(options))
            first.Get<ISaveLoadService>().SaveProgress();

        var saves = Path.Combine(profile.Path, "Progress");
        foreach (var commit in Directory.GetFiles(saves, "commit-*", SearchOption.AllDirectories))
            File.WriteAllBytes(commit, File.ReadAllBytes(commit)[..^10]);

        var before = Fingerprint(saves);

        using (var game = GameDriver.Boot(options with { BeforeBoot = driver => driver.ExpectError("") }))
        {
            game.Step(2);
            Assert.True(game.Get<ILoadingOrchestrator>().IsLoading);
            Assert.Contains(game.Texts, text => text.StartsWith("Progress loading failed: ") && text.Contains('\n'));
            Assert.Contains(game.Logged, entry => entry.Message.Contains("Progress loading failed: "));
        }

        Assert.Equal(before, Fingerprint(saves));
    }

    private static List<string> Fingerprint(string folder) =>
    [
        .. Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Order()
            .Select(file => file + Convert.ToHexString(File.ReadAllBytes(file))),
    ];
}
