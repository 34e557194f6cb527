using Quillfen.Engine.Graphics;
using Quillfen.Game.UI.Assets;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.UI.Assets;

public sealed class ArtPreparationTests : IDisposable
{
    private readonly TemporaryFolder _profile = new();

    public void Dispose() => _profile.Dispose();

    [Fact]
    public async Task What_a_launch_drew_is_prepared_by_the_next_one_on_the_profile()
    {
        using (var first = Boot())
            first.Render().Dispose();

        var ledger = File.ReadAllLines(_profile.PathOf(ArtPreparation.LedgerPath));
        using var next = Boot();
        var preparation = next.Get<ArtPreparation>();

        Assert.Contains(ledger, line => RasterNeed.Parse(line)?.Sprite.Split('/')[0] == "board");
        await preparation.Completion.WaitAsync(TimeSpan.FromMinutes(1));
        Assert.Equal(ledger.Length, preparation.Planned);
    }

    [Fact]
    public async Task A_damaged_ledger_prepares_what_it_still_names_and_the_game_plays_on()
    {
        _profile.Write(
            ArtPreparation.LedgerPath, "trimmed 0.5 board/frame\n\u0000\u00ff garbage\ntrimmed 0.5 no/such-art\n");

        using var game = Boot();
        var preparation = game.Get<ArtPreparation>();

        await preparation.Completion.WaitAsync(TimeSpan.FromMinutes(1));
        Assert.Equal(2, preparation.Planned);
        game.Render().Dispose();
    }

    private GameDriver Boot() => GameDriver.Boot(new GameOptions { Profile = _profile.Path, Level = 3 });
}
