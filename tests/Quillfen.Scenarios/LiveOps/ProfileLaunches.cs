using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Engine.Timing;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Testing;

namespace Quillfen.Scenarios.LiveOps;

/// <summary>
/// One player's launches on one profile, each a minute after the one before and each with the sandbox it is given,
/// as a player whose remote values change between launches would see them.
/// </summary>
internal sealed class ProfileLaunches : IDisposable
{
    public static readonly string Preset = Path.Combine(ContentFolder.Shipped.Root, "sandbox", "presets", "liveops");

    private readonly TemporaryFolder _profile = new();
    private readonly ManualClock _clock = new();

    public void Dispose() => _profile.Dispose();

    /// <summary>Boots and waits for the remote values, which is when the switch of the next launch is kept.</summary>
    public GameDriver Launch(
        string? sandbox,
        int? level = null,
        Action<PlayerProgress>? prepare = null,
        Action<Bindings>? overrides = null,
        double settleSeconds = 3)
    {
        _clock.Advance(TimeSpan.FromMinutes(1));
        var game = GameDriver.Boot(new GameOptions
        {
            Profile = _profile.Path,
            Sandbox = sandbox,
            Level = level,
            Prepare = prepare,
            Overrides = overrides,
            Device = new DriverOptions { Clock = _clock },
        });
        game.RunUntil(() => game.Get<IRemoteConfigService>().Context?.Status == RemoteConfigLoadStatus.Loaded);
        game.Run(settleSeconds);
        return game;
    }
}
