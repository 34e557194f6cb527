namespace Quillfen.Game.Shell.Builds;

/// <summary>How analytics behave in a build.</summary>
internal readonly record struct AnalyticsBuildSettings(bool IsTestEnvironment, bool IsFirebaseAnalyticsDeactivated);

/// <summary>Keeps the events of test builds out of the production reports.</summary>
internal static class AnalyticsBuildPolicy
{
    public static bool TryResolve(BuildType buildType, bool isGa4TestModeEnabled, out AnalyticsBuildSettings settings)
    {
        settings = buildType switch
        {
            BuildType.Development => new(IsTestEnvironment: true, IsFirebaseAnalyticsDeactivated: true),
            BuildType.Internal => new(IsTestEnvironment: true, IsFirebaseAnalyticsDeactivated: !isGa4TestModeEnabled),
            _ => default,
        };
        return Enum.IsDefined(buildType);
    }
}
