/*
 * Decides from the build configuration whether metrics may start, then activates them with that
 * build's key and a first-launch flag. The base task calls IsWanted before Start, and Start relies
 * on the settings that IsWanted has resolved. An exception in either becomes a breadcrumb and the
 * boot goes on.
 */
using Quillfen.Game.Shell.Builds;
using Quillfen.Game.Shell.Loading;
using Quillfen.Platform.Analytics;
using Quillfen.Platform.Device;
using Quillfen.Platform.Preferences;

namespace Quillfen.Game.Shell.Boot.External;

/// <summary>Activates the metrics service, under the test key in every build but a release.</summary>
internal sealed class InitializeAppMetricaTask(
    BuildConfig? buildConfig, IProductMetrics metrics, IPreferences preferences, IDevice device)
    : ExternalStartTask("Start AppMetrica task", "Fail AppMetrica task - ")
{
    private const string FirstLaunchKey = "FirstLaunch";

    private AnalyticsBuildSettings _settings;

    protected override bool IsWanted()
    {
        // A null configuration stops the test before TryResolve, so _settings stays at its
        // default; returning false then keeps Start from reading it.
        if (buildConfig is not null
            && AnalyticsBuildPolicy.TryResolve(buildConfig.Type, buildConfig.IsGa4TestModeEnabled, out _settings))
            return true;

        Log.Warning("[AnalyticsBuild] AppMetrica skipped: missing or invalid BuildConfig.");
        return false;
    }

    protected override void Start(LoadingData data)
    {
        ArgumentNullException.ThrowIfNull(buildConfig);
        // The first-launch mark is written while the arguments are evaluated, before Activate
        // runs.
        metrics.Activate(new MetricsConfiguration(GetAppMetricaApiKey(buildConfig), ConsumeFirstLaunch()));
        if (_settings.IsTestEnvironment)
        {
            Log.Info("[AnalyticsBuild] AppMetrica activation requested: keyClass=test; "
                + $"buildType={buildConfig.Type}; buildGuid={device.BuildId}");
        }
    }

    private string GetAppMetricaApiKey(BuildConfig config) =>
        _settings.IsTestEnvironment ? config.AndroidTestAppMetricaApiKey : config.AndroidReleaseAppMetricaApiKey;

    /// <summary>
    /// A stored 0 gives true and is replaced by 1, so the next launch reads 1 and gets false.
    /// </summary>
    private bool ConsumeFirstLaunch()
    {
        if (preferences.ReadInt(FirstLaunchKey) != 0)
            return false;

        preferences.WriteInt(FirstLaunchKey, 1);
        preferences.Flush();
        return true;
    }
}
