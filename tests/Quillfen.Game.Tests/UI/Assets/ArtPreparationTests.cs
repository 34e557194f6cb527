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

        var ledger = File.ReadAllLines(_profile.PathOf(ArtPreparation.LedgerPath));
        using var next = Boot();
        var preparation = next.Get<ArtPreparation>();

        Assert.Contains(ledger, line => RasterNeed.Parse(line)?.Sprite.Split('/')[0] == "board");
        AwaitPreparation(preparation);
        Assert.Equal(ledger.Length, preparation.Planned);
    }

    [Fact]
    public void A_damaged_ledger_prepares_what_it_still_names_and_the_game_plays_on()
    {
        _profile.Write(
            ArtPreparation.LedgerPath, "trimmed 0.5 board/frame\n\u0000\u00ff garbage\ntrimmed 0.5 no/such-art\n");

        using var game = Boot();
        var preparation = game.Get<ArtPreparation>();

        AwaitPreparation(preparation);
        Assert.Equal(2, preparation.Planned);
        game.Render().Dispose();
    }

    // Waited for on the test's own thread: the game is driven from the thread that booted it, and an await would
    // render and dispose it from whichever thread the preparation finished on.
    private static void AwaitPreparation(ArtPreparation preparation) =>
        Assert.True(
            SpinWait.SpinUntil(() => preparation.Completion.IsCompleted, TimeSpan.FromMinutes(1)),
            "The art of the last launch was not prepared within a minute.");

    private GameDriver Boot() => GameDriver.Boot(new GameOptions { Profile = _profile.Path, Level = 3 });
}
