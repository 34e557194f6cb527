namespace Quillfen.Game.Gameplay.Rewards;

/// <summary>Trace points along a reward's path, for a diagnostic build to fill. This build records nothing.</summary>
internal static class BattleRewardDiagnosticTrace
{
    public static void Record(string key, string? reason, string? correlation, string? detail, long value)
    {
    }

    public static void Capture(string key, string? reason, string? correlation, string? detail, long value)
    {
    }

    public static void Pause(bool paused)
    {
    }

    public static void Link(string key, string? correlation, string? parentCorrelation)
    {
    }
}
