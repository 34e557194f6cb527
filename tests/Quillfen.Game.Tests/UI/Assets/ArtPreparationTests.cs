using Quillfen.Engine.Assets;
using Quillfen.Engine.Graphics;
using Quillfen.Game.UI.Assets;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.UI.Assets;

public sealed class ArtPreparationTests : IDisposable
{
    private readonly TemporaryFolder _profile = new();

    public void Dispose() => _profile.Dispose();

    [Fact]
    public void What_a_launch_drew_is_prepared_by_the_next_one_on_the_profile()
    {
        using (var first = Boot())
            first.Render().Dispose();

        var ledger = File.ReadAllLines(CachePath(ArtPreparation.LedgerPath));
        using var next = Boot();
        var preparation = next.Get<ArtPreparation>();

        Assert.Contains(ledger, line => RasterNeed.Parse(line)?.Sprite.Split('/')[0] == "board");
        AwaitPreparation(preparation);
        Assert.Equal(ledger.Length, preparation.Planned);
    }

    // A launch begins the last launch's pictures before its game is composed, and the game that starts on the same
    // cache folder takes over the list read then: here the ledger is gone by the time the game starts, so a game that
    // read it again would plan nothing.
    [Fact]
    public void A_game_takes_over_the_pictures_begun_ahead_for_its_cache_folder()
    {
        using (var first = Boot())
            first.Render().Dispose();

        var ledger = File.ReadAllLines(CachePath(ArtPreparation.LedgerPath));
        var ahead = ArtPreparation.BeginAhead(ContentFolder.Shipped, ProfileCache.Beside(_profile.Path));
        Assert.Equal(ledger.Length, ahead?.Needs.Count);
        File.Delete(CachePath(ArtPreparation.LedgerPath));

        using var next = Boot();
        var preparation = next.Get<ArtPreparation>();

        AwaitPreparation(preparation);
        Assert.Equal(ledger.Length, preparation.Planned);
        Assert.DoesNotContain(next.Logged, entry => entry.IsFailure);
    }

    [Fact]
    public void A_damaged_ledger_prepares_what_it_still_names_and_the_game_plays_on()
    {
        Directory.CreateDirectory(ProfileCache.Beside(_profile.Path));
        File.WriteAllText(
            CachePath(ArtPreparation.LedgerPath), "trimmed 0.5 board/frame\n\u0000\u00ff garbage\ntrimmed 0.5 no/such-art\n");

        using var game = Boot();
        var preparation = game.Get<ArtPreparation>();

        AwaitPreparation(preparation);
        Assert.Equal(2, preparation.Planned);
        game.Render().Dispose();
    }

    // The profile holds the player's data alone: the pictures go to the cache, and the megabytes that a profile of an
    // older game kept of them go too, once the launch has no more use for them.
    [Fact]
    public void The_pictures_are_kept_in_the_cache_and_an_old_profiles_are_removed()
    {
        _profile.Write("Cache/rasters/0123.raster", "pixels of an older game");
        _profile.Write("Cache/drawn-art.txt", "trimmed 0.5 board/frame\n");

        using (var first = Boot())
        {
            first.Render().Dispose();
            AwaitPreparation(first.Get<ArtPreparation>());
        }

        Assert.False(Directory.Exists(_profile.PathOf("Cache")));
        Assert.True(File.Exists(CachePath(ArtPreparation.LedgerPath)));
        Assert.DoesNotContain(
            Directory.GetFileSystemEntries(_profile.Path, "*", SearchOption.AllDirectories),
            entry => entry.EndsWith(".raster", StringComparison.Ordinal));
    }

    // A cache that cannot be written, here a file where its folder should be, keeps nothing: the game draws each
    // picture as it is first shown, launch after launch, and says no more than that the ledger was not written.
    [Fact]
    public void A_cache_that_cannot_be_written_leaves_the_game_drawing_without_it()
    {
        var blocked = _profile.PathOf("not-a-folder");
        File.WriteAllText(blocked, "");

        using (var first = Boot(blocked))
            first.Render().Dispose();
        using var next = Boot(blocked);
        next.Render().Dispose();

        Assert.Equal(0, next.Get<ArtPreparation>().Planned);
        Assert.DoesNotContain(next.Logged, entry => entry.IsFailure);
        Assert.Equal("", File.ReadAllText(blocked));
    }

    // A cache that is full as the game closes keeps the ledger that it had, and nothing written beside it. The last
    // launch's ledger is written here: a launch of its own would fill a disk this small with its sounds and pictures,
    // and what it kept before the disk was full would depend on how far its writers had got as it closed.
    [SmallDiskFact]
    public void A_full_cache_keeps_its_last_ledger_and_nothing_beside_it()
    {
        const string ledger = "trimmed 0.5 board/frame\n";
        using var cache = new SmallDisk();
        File.WriteAllText(Path.Combine(cache.Path, ArtPreparation.LedgerPath), ledger);
        cache.Fill();

        using (var game = Boot(cache.Path))
            game.Render().Dispose();

        Assert.Equal(ledger, File.ReadAllText(Path.Combine(cache.Path, ArtPreparation.LedgerPath)));
        Assert.Equal(
            [ArtPreparation.LedgerPath, "filler"],
            Directory.GetFiles(cache.Path).Select(Path.GetFileName).Order());
    }

    // Waited for on the test's own thread: the game is driven from the thread that booted it, and an await would
    // render and dispose it from whichever thread the preparation finished on.
    private static void AwaitPreparation(ArtPreparation preparation) =>
        Assert.True(
            SpinWait.SpinUntil(() => preparation.Completion.IsCompleted, TimeSpan.FromMinutes(1)),
            "The art of the last launch was not prepared within a minute.");

    private GameDriver Boot(string? cache = null) =>
        GameDriver.Boot(new GameOptions { Profile = _profile.Path, Cache = cache, Level = 3 });

    private string CachePath(string relative) => Path.Combine(ProfileCache.Beside(_profile.Path), relative);
}
