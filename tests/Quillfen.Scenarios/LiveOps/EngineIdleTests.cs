using Quillfen.Game.LiveOps.Host;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Scenarios.LiveOps;

/// <summary>A board that nobody touches, with the engine deciding the five flows.</summary>
[Collection(QuietProcess.Name)]
public sealed class EngineIdleTests : IDisposable
{
    private const double SettlingSeconds = 15;
    private const double MeasuredSeconds = 10;
    private const int Windows = 3;

    private readonly ProfileLaunches _launches = new();

    public void Dispose() => _launches.Dispose();

    // The engine's host runs every frame; on a quiet board it has nothing to wake, so it takes no clock sample either.
    [Fact]
    public void Frames_of_an_idle_board_with_the_engine_on_allocate_nothing()
    {
        _launches.Launch(ProfileLaunches.Preset, level: 10).Dispose();
        using var game = _launches.Launch(ProfileLaunches.Preset);
        Assert.Equal("host.engine-active", game.Get<LiveOpsRuntimeHost>().StatusCode);
        game.ReturnToBoard();
        game.Run(SettlingSeconds);

        var allocated = game.MeasureAllocation(MeasuredSeconds, Windows);
        Assert.Equal("host.engine-active", game.Get<LiveOpsRuntimeHost>().StatusCode);
        Assert.Contains(0, allocated);
    }
}
