using Quillfen.Game.LiveOps.Host;
using Quillfen.Testing;

namespace Quillfen.Tools.Autoplay;

/// <summary>
/// Counts the frames that ended on each status of the live-ops host other than an engine at work, so that a step the
/// engine keeps retrying or refusing shows in the report, with the level where it was first met.
/// </summary>
internal sealed class EngineStatusWatch(GameDriver game, IFrameMeter? inner) : IFrameMeter
{
    private const string Active = "host.engine-active";

    private readonly LiveOpsRuntimeHost _host = game.Get<LiveOpsRuntimeHost>();
    private readonly Dictionary<string, (int Frames, long FirstLevel)> _met = new(StringComparer.Ordinal);

    public void Begin() => inner?.Begin();

    public void End()
    {
        inner?.End();
        if (_host.StatusCode is not { } code || code == Active)
            return;

        var level = game.Progress.CurrentLevelData?.LevelNumber ?? 1;
        _met[code] = _met.TryGetValue(code, out var met) ? (met.Frames + 1, met.FirstLevel) : (1, level);
    }

    /// <summary>What was met since the last call, and forgets it.</summary>
    public string Describe()
    {
        if (_met.Count == 0)
            return "the host reported the engine active at the end of every frame";

        var met = string.Join(", ", _met.Select(pair => $"{pair.Key} in {pair.Value.Frames} frames from level {pair.Value.FirstLevel}"));
        _met.Clear();
        return $"the host reported {met}";
    }
}
