/*
 * Runs the remote config service against a sandbox server and checks its loads, failures, live
 * updates, refreshes and disposal. Each test calls Start first: it builds a driver on the shared
 * temporary profile and subscribes handlers that write each event into _heard, whose order the
 * tests then compare. Load requests the configs and steps enough frames to finish, while Edit
 * rewrites the config file and lets time run. Config and Server resolve through the current
 * driver, so after a second Start they belong to the new run.
 */
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Platform.Online;
using Quillfen.Sandbox.Online;
using Quillfen.Sandbox.RemoteConfig;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Data.RemoteConfig;

public sealed class RemoteConfigServiceTests : IDisposable
{
    private const int FramesToFinish = 12;

    private readonly TemporaryFolder _profile = new();
    private readonly List<string> _heard = [];
    private PlayerDataDriver _driver = null!;

    private RemoteConfigService Config => _driver.Get<RemoteConfigService>();

    private SandboxRemoteConfig Server => _driver.Get<SandboxRemoteConfig>();

    public void Dispose() => _profile.Dispose();

    [Fact]
    public void One_load_serves_every_caller_in_order_whatever_a_subscriber_does()
    {
        using var run = Start();
        run.ExpectError("completion_handler_failed:NotSupportedException");
        // Subscribed after the recording handler of Start, so "Loaded" is already noted when this
        // one throws; the data event and both callbacks must still follow.
        Config.OnLoadCompleted += _ => throw new NotSupportedException();
        Config.LoadAllConfigs(() => _heard.Add("first"));
        Config.LoadAllConfigs(() => _heard.Add("second"));
        // No frame has been stepped yet, so the banner still has its start value of 1; the load
        // turns it to 0.
        Assert.Equal((RemoteConfigLoadStatus.Loading, 1), (Config.Context.Status, Config.BannerEnabled));

        run.Step(FramesToFinish);
        // The load is done, so this callback runs inside the call, with no further step and no
        // second fetch.
        Config.LoadAllConfigs(() => _heard.Add("late"));

        Assert.Equal(["Loaded", "data", "first", "second", "revision 1", "late"], _heard);
        Assert.Equal((1, 0, 100f), (Server.FetchCount, Config.BannerEnabled, Config.RouletteArrowSpeedMultiplier));
        Assert.Equal(RemoteConfigValueSource.Mixed, Config.Context.Source);
    }

    [Theory]
    [InlineData(RemoteConfigStages.None, "DependencyUnavailable dependency_unavailable")]
    [InlineData(RemoteConfigStages.Defaults, "DefaultsFailed defaults_failed:IOException")]
    [InlineData(RemoteConfigStages.Fetch, "FetchFailed fetch_failed:IOException")]
    [InlineData(RemoteConfigStages.Activate, "ActivateFailed activate_failed:IOException")]
    [InlineData(RemoteConfigStages.Read, "ValueMappingFailed value_mapping_failed:IOException")]
    [InlineData(
        RemoteConfigStages.Fetch | RemoteConfigStages.Read,
        "ValueMappingFailed fetch_failed:IOException;cache_mapping_failed:IOException")]
    public void A_failed_load_names_its_stage_keeps_the_start_values_and_can_be_repeated(
        RemoteConfigStages failing, string expected)
    {
        using var run = Start();
        Server.FailingStages = failing;
        // None marks the case where the cloud dependency is missing instead of a stage failing;
        // the last enum value serves as a status other than Available.
        if (failing == RemoteConfigStages.None)
            run.Get<SandboxCloudApp>().Dependencies = Enum.GetValues<CloudDependencyStatus>()[^1];
        // A failed load discards its callback: "dropped" is missing from the final list even
        // though the second load succeeds.
        Load(() => _heard.Add("dropped"));
        Assert.Equal(expected, $"{Config.Context.FailureReason} {Config.Context.LastError}");
        Assert.Equal(1, Config.BannerEnabled);

        Server.FailingStages = RemoteConfigStages.None;
        run.Get<SandboxCloudApp>().Dependencies = CloudDependencyStatus.Available;
        // The same service loads again, and its first snapshot is revision 1, so the failed
        // attempt used up no revision.
        Load();

        Assert.Equal(["Failed", "Loaded", "data", "revision 1"], _heard);
    }

    [Fact]
    public void Values_activated_in_an_earlier_run_stand_in_for_a_failed_fetch()
    {
        // This run has to be disposed before the next starts on the same profile, which is what
        // carries the activated 9 across.
        using (Start())
        {
            Server.Serve("ads_first_delay", "9");
            Load();
        }

        using var run = Start();
        // The new server is not served the 9 again and cannot be fetched from, so the value can
        // only come from the earlier activation. The failing Listen accounts for the log entry
        // checked last.
        Server.FailingStages = RemoteConfigStages.Fetch | RemoteConfigStages.Listen;
        Load();

        Assert.Equal((9, true), (Config.AdsFirstDelay, Config.LastRefreshResult!.IsUsingActivatedCache));
        // Loaded and FetchFailed stand together here: the status alone does not tell that the
        // values are cached ones.
        Assert.Equal(
            (RemoteConfigLoadStatus.Loaded, RemoteConfigFailureReason.FetchFailed),
            (Config.Context.Status, Config.Context.FailureReason));
        Assert.Contains(run.Logged, entry => entry.Message == "[RemoteConfig] realtime_start_failed:IOException");
    }

    [Fact]
    public void Editing_the_file_is_a_live_update_and_a_broken_edit_costs_nothing()
    {
        using var run = Start();
        run.ExpectError("remote_config_invalid");
        Load();
        var context = Config.Context;
        // Drops what the load itself recorded, leaving only what the edits cause.
        _heard.Clear();

        // Only this edit changes a value. The second writes 8 as a string and alters the spacing,
        // which makes no new revision, and the third is cut short, so the values of the first
        // stay.
        Edit("""{ "ads_first_delay": 8, "roulette_multipliers": { "large": 4 } }""", minute: 1);
        Edit("""{ "ads_first_delay": "8", "roulette_multipliers": {"large":4} }""", minute: 2);
        Edit("""{ "ads_first_delay": """, minute: 3);

        Assert.Equal(["revision 2"], _heard);
        Assert.Equal((8, 4f), (Config.AdsFirstDelay, Config.RouletteRewardMultipliers.Large));
        Assert.Same(context, Config.Context);
        Assert.Contains(run.Logged, entry => entry.Message == "[RemoteConfig] realtime_fetch_failed:NotFetched");
    }

    [Fact]
    public void An_update_during_an_operation_is_activated_after_it()
    {
        using var run = Start();
        Load();
        Server.Latency = 1;
        // The refresh must not activate the 9 itself; it can then only arrive through the update
        // that waited for the refresh to end.
        Server.FailingStages = RemoteConfigStages.Activate;
        var refresh = Config.RefreshAsync();
        Server.Serve("ads_first_delay", "9");

        Assert.Equal(RemoteConfigFailureReason.ActivateFailed, run.Finish(refresh).FailureReason);
        Server.FailingStages = RemoteConfigStages.None;
        run.Step(2);

        Assert.Equal((9, RemoteConfigLoadStatus.Loaded), (Config.AdsFirstDelay, Config.Context.Status));
    }

    /// <summary>
    /// The count includes the initial load: 299 seconds away leaves it at 1, while exactly 300 adds
    /// the one refresh.
    /// </summary>
    [Theory]
    [InlineData(299, 1), InlineData(300, 2)]
    public void Coming_back_refreshes_once_and_only_after_five_minutes(int secondsAway, int fetches)
    {
        using var run = Start();
        Load();
        run.Engine.Lifecycle.SetFocus(false);
        run.Engine.Lifecycle.SetPaused(true);
        run.StepOnce(secondsAway);

        // Unpausing and regaining focus both signal a return, yet together they may cause only one
        // fetch.
        run.Engine.Lifecycle.SetPaused(false);
        run.Engine.Lifecycle.SetFocus(true);
        run.Step(FramesToFinish);

        Assert.Equal(fetches, Server.FetchCount);
    }

    [Fact]
    public void Disposal_ends_the_operation_and_nobody_hears_another_word()
    {
        using var run = Start();
        // Keeps the load unfinished through the frames that Load steps, so that disposal meets
        // work still under way.
        Server.Latency = 1;
        Load(() => _heard.Add("callback"));
        var refresh = Config.RefreshAsync();

        Config.Dispose();
        // Gives a late answer time to arrive, so the empty list proves silence after disposal.
        run.Run(seconds: 2);

        var result = run.Finish(refresh);
        Assert.Equal((RemoteConfigFailureReason.Cancelled, "disposed"), (result.FailureReason, result.LastError));
        Assert.Empty(_heard);
    }

    [Fact]
    public void A_request_from_another_thread_starts_on_the_main_one()
    {
        using var run = Start();
        // Resolved here so that the other thread does nothing but make the request.
        var config = Config;
        var stranger = new Thread(() => config.LoadAllConfigs());
        stranger.Start();
        // After the join the request has surely been made, so NotStarted shows that it waits for a
        // frame.
        stranger.Join();
        Assert.Equal(RemoteConfigLoadStatus.NotStarted, config.Context.Status);

        run.Step(FramesToFinish);
        Assert.Equal(RemoteConfigLoadStatus.Loaded, config.Context.Status);
    }

    /// <summary>
    /// The field is set before the handlers are added because Config reads it. The caller disposes
    /// the driver; _heard is not cleared, so it gathers the events of every run in a test.
    /// </summary>
    private PlayerDataDriver Start()
    {
        _driver = new PlayerDataDriver(_profile.Path);
        Config.OnLoadCompleted += context => _heard.Add($"{context.Status}");
        Config.DataLoaded += () => _heard.Add("data");
        Config.OnSnapshotChanged += snapshot => _heard.Add($"revision {snapshot.Revision}");
        return _driver;
    }

    private void Load(Action? onLoaded = null)
    {
        Config.LoadAllConfigs(onLoaded);
        _driver.Step(FramesToFinish);
    }

    /// <summary>
    /// Each edit needs its own minute: the explicit write time sets quick successive writes apart
    /// whatever the file system's clock resolution.
    /// </summary>
    private void Edit(string json, int minute)
    {
        _profile.Write("remote-config.json", json);
        File.SetLastWriteTimeUtc(_profile.PathOf("remote-config.json"), DateTime.UnixEpoch.AddMinutes(minute));
        _driver.Run(seconds: 1.2);
    }
}
