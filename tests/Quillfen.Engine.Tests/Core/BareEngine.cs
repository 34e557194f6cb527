using Quillfen.Engine.Core;
using Quillfen.Engine.Logging;
using Quillfen.Engine.Timing;

namespace Quillfen.Engine.Tests.Core;

/// <summary>An engine with nothing but its loop, whose frames are as long as a test says.</summary>
internal sealed class BareEngine : IDisposable
{
    private readonly ManualClock _clock = new();

    public BareEngine()
    {
        Engine = new GameEngine(new EngineOptions { Clock = _clock, Seed = 1 });
        Engine.Log.Written += Logged.Add;
    }

    public GameEngine Engine { get; }

    public List<LogEntry> Logged { get; } = [];

    public void Step(double seconds = 0.125, int frames = 1)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            _clock.Advance(TimeSpan.FromSeconds(seconds));
            Engine.Step();
        }
    }

    public void Dispose() => Engine.Dispose();
}
