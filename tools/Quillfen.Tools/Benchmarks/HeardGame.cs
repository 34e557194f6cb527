using Quillfen.Desktop.Windowing;
using Quillfen.Engine.Audio;
using Quillfen.Testing;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// A driven game with a sound device open from its first frame, as a player's is: the machine's, or the sound
/// library's silent one, which pulls the mixer as often and plays nothing.
/// </summary>
internal sealed class HeardGame : IDisposable
{
    private AudioDevice? _device;

    private HeardGame(GameOptions options) =>
        Game = GameDriver.Boot(options with
        {
            BeforeBoot = game =>
            {
                _device = AudioDevice.OpenOrSilent(game.Engine.Get<Mixer>());
                options.BeforeBoot?.Invoke(game);
            },
        });

    public GameDriver Game { get; }

    public static HeardGame Boot(GameOptions options) => new(options);

    public void Dispose()
    {
        Game.Dispose();
        _device?.Dispose();
    }
}
