/*
 * Checks how the game decides that the Android process which owned an ad has ended, and the
 * reading of the window that this decision rests on. The tests feed the evidence object a scripted
 * surface sample and a scripted clock through Read and _now, then count samples to tell a real
 * look from an answer given without one. The last test drives a booted game instead, so that the
 * helper's Read and IsClear run against a live lifecycle. xUnit builds a new instance for every
 * case, so the mutable fields start afresh.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.LiveOps.Actions.Recovery;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.LiveOps.Actions.Recovery;

public sealed class ProcessEndEvidenceTests
{
    private static readonly string Current = LiveOpsProcessIdentityHelper.Create();
    private static readonly string Earlier = LiveOpsProcessIdentityHelper.Create();

    /// <summary>
    /// A test must set this before TryRead, because Read hands over whatever it holds at that
    /// moment.
    /// </summary>
    private LiveOpsAndroidNativeSurfaceSample _sample = Clear();
    private long _now = 1_000;
    /// <summary>
    /// Counts calls of Read, so a refusal that came without looking at the surface leaves it
    /// unchanged.
    /// </summary>
    private int _samples;

    [Theory]
    [InlineData(null), InlineData(""), InlineData("android-player-process-v1:00000000000000000000000000000000")]
    [InlineData("android-player-process-v1:0123456789ABCDEF0123456789ABCDEF")]
    public void Only_an_identity_of_an_earlier_process_is_looked_into(string? origin)
    {
        var evidence = Evidence();

        // The refusals come before any look: a bad origin, the running process's own identity and
        // an invalid current identity all leave the sample count at 0. Only then does a bare
        // lowercase identity without the prefix pass.
        Assert.False(evidence.TryRead(origin, out _));
        Assert.False(evidence.TryRead(Current, out _));
        Assert.False(new LiveOpsAndroidAdProcessEndEvidence("not-a-process", Read).TryRead(Earlier, out _));
        Assert.Equal(0, _samples);
        Assert.True(evidence.TryRead("0123456789abcdef0123456789abcdef", out var basis));
        Assert.Equal("android-owner-process-ended-v1", basis);
    }

    [Fact]
    public void A_covered_screen_holds_off_the_next_look_for_a_quarter_second_and_a_clear_one_forgets_it()
    {
        var evidence = Evidence();
        // The covered look at 1000 bars the next one until 1250. The try at 1249 is refused
        // without sampling, the one at 1250 samples and succeeds, and a clear result sets no new
        // wait, so the repeat at the same instant samples again: three in all.
        _sample = Clear() with { TaskActivityCount = 2 };
        Assert.False(evidence.TryRead(Earlier, out _));

        _sample = Clear();
        _now += 249;
        Assert.False(evidence.TryRead(Earlier, out _));
        _now += 1;
        Assert.True(evidence.TryRead(Earlier, out _));
        Assert.True(evidence.TryRead(Earlier, out _));
        Assert.Equal(3, _samples);
    }

    [Fact]
    public void A_clock_that_runs_back_is_a_failure_and_a_negative_one_is_nothing()
    {
        var evidence = Evidence();
        evidence.TryRead(Earlier, out _);

        // Running back from 1000 to 900 refuses without sampling and starts a wait from the new
        // time, 900 + 250 = 1150. Hence 1149 is still too early and 1150 takes the second sample.
        // The negative time at the end adds none.
        _now = 900;
        Assert.False(evidence.TryRead(Earlier, out _));
        _now = 1_149;
        Assert.False(evidence.TryRead(Earlier, out _));
        _now = 1_150;
        Assert.True(evidence.TryRead(Earlier, out _));
        _now = -1;
        Assert.False(evidence.TryRead(Earlier, out _));
        Assert.Equal(2, _samples);
    }

    [Fact]
    public void A_failing_bridge_answers_no_and_waits_like_a_covered_screen()
    {
        var evidence = new LiveOpsAndroidAdProcessEndEvidence(
            Current, () => throw new InvalidOperationException("no bridge"), () => _now);

        // The exception must not escape TryRead; it becomes a plain no, also when asked again at
        // the same clock value.
        Assert.False(evidence.TryRead(Earlier, out _));
        Assert.False(evidence.TryRead(Earlier, out _));
    }

    /// <summary>
    /// Apart from the empty sample, each entry spoils a single property of a clear one, so a
    /// failing case points at the check that was lost.
    /// </summary>
    private static readonly Dictionary<string, LiveOpsAndroidNativeSurfaceSample> Unclear = new()
    {
        ["empty"] = LiveOpsAndroidNativeSurfaceSample.Empty,
        ["two tasks"] = Clear() with { AppTaskCount = 2 },
        ["an ad on top"] = Clear() with { TopActivityName = "com.Varnoke.Quillfen.PlatformScreenActivity" },
        ["another process"] = Clear() with { ActivityProcessName = "com.Varnoke.Quillfen:ads" },
        ["task ids apart"] = Clear() with { TaskId = 2 },
        ["unfocused"] = Clear() with { HasWindowFocus = false },
    };

    public static TheoryData<string> UnclearSamples => [.. Unclear.Keys];

    [Theory]
    [MemberData(nameof(UnclearSamples))]
    public void Anything_but_the_game_alone_on_the_screen_is_not_clear(string sample) =>
        Assert.False(LiveOpsAndroidNativeSurfaceHelper.IsClear(Unclear[sample]));

    [Fact]
    public void The_window_is_clear_until_a_platform_screen_covers_it_or_the_game_quits()
    {
        using var game = GameDriver.BootAtLevel(3);
        var lifecycle = game.Engine.Lifecycle;
        Assert.True(LiveOpsAndroidNativeSurfaceHelper.IsClear(LiveOpsAndroidNativeSurfaceHelper.Read(lifecycle)));

        // The ad must be loaded and actually showing before the window is read, or the second
        // activity would not be there yet.
        game.LoadAds();
        game.Get<IAdsService>().ShowInterstitial(AdPlacement.after_win);
        game.RunUntil(() => game.Ads.Showing is not null);
        var covered = LiveOpsAndroidNativeSurfaceHelper.Read(lifecycle);
        Assert.Equal((2, false), (covered.TaskActivityCount, LiveOpsAndroidNativeSurfaceHelper.IsClear(covered)));
        game.WatchAd();
        Assert.True(LiveOpsAndroidNativeSurfaceHelper.IsClear(LiveOpsAndroidNativeSurfaceHelper.Read(lifecycle)));

        lifecycle.SetFocus(false);
        Assert.Equal(LiveOpsAndroidNativeSurfaceSample.Empty, LiveOpsAndroidNativeSurfaceHelper.Read(lifecycle));
        // Focus has to come back first, otherwise the last check would pass because of the lost
        // focus and not because of the quit.
        lifecycle.SetFocus(true);
        lifecycle.RequestQuit();
        Assert.False(LiveOpsAndroidNativeSurfaceHelper.IsClear(LiveOpsAndroidNativeSurfaceHelper.Read(lifecycle)));
    }

    private LiveOpsAndroidAdProcessEndEvidence Evidence() => new(Current, Read, () => _now);

    private LiveOpsAndroidNativeSurfaceSample Read()
    {
        _samples++;
        return _sample;
    }

    /// <summary>
    /// The arguments are positional and neighbours share a type, so two swapped values would still
    /// compile and quietly change what the cases above test.
    /// </summary>
    private static LiveOpsAndroidNativeSurfaceSample Clear() => new(
        "com.Varnoke.Quillfen",
        "com.Varnoke.Quillfen",
        "com.Varnoke.Quillfen",
        "com.Varnoke.Quillfen.GameActivity",
        "com.Varnoke.Quillfen",
        "com.Varnoke.Quillfen.GameActivity",
        "com.Varnoke.Quillfen",
        "com.Varnoke.Quillfen.GameActivity",
        true,
        true,
        true,
        1,
        1,
        1,
        1);
}
