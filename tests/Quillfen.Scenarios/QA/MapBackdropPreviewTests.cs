/*
 * Checks the panel button that cycles the battle field's backdrop through the map's locations. The
 * test framework makes a new instance for each test, so the constructor boots a separate game with
 * the panel open and Dispose closes it.
 */
using Quillfen.Game.Gameplay.Locations;
using Quillfen.Game.QA.Host;
using Quillfen.Game.Shell.Builds;
using Quillfen.Testing;

namespace Quillfen.Scenarios.QA;

public sealed class MapBackdropPreviewTests : IDisposable
{
    private readonly GameDriver _game = GameDriver.Boot(new GameOptions { Level = 5, Build = BuildType.Development });

    public MapBackdropPreviewTests()
    {
        _game.AwaitViews();
        _game.Tap("QA");
        _game.Step();
    }

    private QaTabShell Shell => _game.Get<QaPanelBootstrap>().Host!.Tabs;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_map_background_button_shows_each_next_location_behind_the_field_and_collapses_the_panel()
    {
        var backdrop = _game.Engine.Stage.Find<Game.Gameplay.World.Environment>()!.CurrentLocationSR;
        var locations = _game.Get<IMapProvider>().ForLocations().Select(location => location.LocationBackground).ToList();
        var first = locations.IndexOf(backdrop.Sprite);

        _game.Tap("Фон карты →");

        // The remainder wraps the list: with 4 locations and the last one showing, (3 + 1) % 4
        // gives 0, the first.
        Assert.Same(locations[(first + 1) % locations.Count], backdrop.Sprite);
        Assert.Equal("", Shell.NavigationReason);
        Assert.False(Shell.IsShellVisible);
        // Starts at 1 because one tap is already spent, so the taps add up to the number of
        // locations and end on the first backdrop. The panel collapses after each change and must
        // be reopened before the next.
        for (var shown = 1; shown < locations.Count; shown++)
        {
            _game.Tap("QA");
            _game.Step();
            _game.Tap("Фон карты →");
        }

        Assert.Same(locations[first], backdrop.Sprite);
    }

    [Fact]
    public void Without_a_field_the_button_asks_for_one_and_leaves_the_panel_open()
    {
        _game.Engine.Stage.Find<Game.Gameplay.World.Environment>()!.Node.DestroyNow();

        _game.Tap("Фон карты →");

        Assert.Equal("Открой боевое поле, чтобы сменить фон.", Shell.NavigationReason);
        Assert.True(Shell.IsShellVisible);
    }
}
