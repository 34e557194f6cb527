using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Quillfen.Engine.Core;

/// <summary>What an engine takes from the outside world.</summary>
public sealed record EngineOptions
{
    public IClock Clock { get; init; } = new SystemClock();

    /// <summary>Seeds the engine's random source; without one every run differs.</summary>
    public int? Seed { get; init; }

    public ILogger Logger { get; init; } = NullLogger.Instance;
}
