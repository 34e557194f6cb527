namespace Quillfen.Sandbox.Ads;

/// <summary>How the sandbox's ads behave. It starts as <c>ads.json</c> says, and tests change it as they go.</summary>
public sealed class AdScript
{
    public const string FileName = "ads.json";

    // An ad that loads or runs for longer than an hour, or earns more than a hundred dollars, is a slip of the keyboard:
    // the ad would never come, or the revenue reported would be nonsense.
    private const double MostSeconds = 3600;
    private const double MostRevenue = 100;

    private static readonly SettingRule<AdScript>[] Rules =
    [
        SettingRule.Within<AdScript>("loadSeconds", script => script.LoadSeconds, 0, MostSeconds),
        SettingRule.Within<AdScript>("interstitialSeconds", script => script.InterstitialSeconds, 0, MostSeconds),
        SettingRule.Within<AdScript>("rewardedSeconds", script => script.RewardedSeconds, 0, MostSeconds),
        SettingRule.Within<AdScript>("revenue", script => script.Revenue, 0, MostRevenue),
        SettingRule.Within<AdScript>("lateRewardSeconds", script => script.LateRewardSeconds, 0, MostSeconds),
    ];

    public required bool HasFill { get; set; }

    public required double LoadSeconds { get; set; }

    /// <summary>How long an interstitial runs before it can be closed.</summary>
    public required float InterstitialSeconds { get; set; }

    /// <summary>How long a rewarded ad must be watched. It can be closed at any time.</summary>
    public required float RewardedSeconds { get; set; }

    /// <summary>What each impression earns, in US dollars. At zero none is reported.</summary>
    public required double Revenue { get; set; }

    /// <summary>When set, starting the SDK throws.</summary>
    public bool FailsToStart { get; set; }

    public AdDisplay Display { get; set; }

    public AdRewardTiming Reward { get; set; }

    public double LateRewardSeconds { get; set; } = 2;

    /// <summary>Reads <c>ads.json</c>, refusing a time or a revenue that no ad network would give.</summary>
    public static AdScript Load(SandboxPaths paths) =>
        paths.Require(FileName, paths.LoadSettings<AdScript>(FileName), Rules);
}

/// <summary>What becomes of a request to show a loaded ad.</summary>
public enum AdDisplay
{
    Succeeds,

    /// <summary>It never appears.</summary>
    Fails,

    /// <summary>It appears, reports a failure, and is hidden a moment later.</summary>
    FailsOnScreen,

    /// <summary>The call throws, and nothing follows.</summary>
    Throws,

    /// <summary>The call throws, and the ad runs all the same.</summary>
    ThrowsButShows,
}

/// <summary>When an ad that was watched to its end pays.</summary>
public enum AdRewardTiming
{
    BeforeClose,
    AfterClose,
    Late,
    Never,
}
