namespace Quillfen.Tools.Crashes;

/// <summary>What one victim is to do.</summary>
/// <param name="Profile">The folder it plays on.</param>
/// <param name="Sandbox">The sandbox settings it plays under, or none for the shipped ones.</param>
/// <param name="Currency">What it pays in, which picks the store.</param>
/// <param name="Life">How many have played on the profile before it.</param>
/// <param name="Moves">How many purchases and fights it makes if it is let. With none it only recovers.</param>
/// <param name="Seed">Decides its moves.</param>
/// <param name="HaltAt">A commit stage, as "phase stage", at whose first arrival its save holds still to be killed.</param>
/// <param name="Plant">A fault to plant, for showing that the audit catches it.</param>
/// <param name="RecoverySeconds">How long it lets the stores settle what earlier runs left open, in real time.</param>
/// <param name="PowerCutAt">A moment at whose first arrival its save's disk in memory loses its power, if any.</param>
/// <param name="Refusal">When its save's real disk fills up or turns read-only, for good, if it does.</param>
/// <param name="Only">The routes it takes, and no fight, where a test tries one; by default all, and fights.</param>
/// <param name="WatchesAds">
/// It takes the Reward Trail's lots an ad at a time, and so never buys the trail's rest, which it otherwise buys whole;
/// and it buys nothing that gives skip-its, nor the speed-up, so that every rewarded ad is shown to it, where a skip-it
/// would pay instead.
/// </param>
/// <param name="FightsFirst">Its first move is a fight, since it is to be killed on a fight's way.</param>
/// <param name="WatchesBonus">It turns the wheel for an ad in its first fight, since it is to be killed there.</param>
/// <param name="Takes">
/// The route of a rewarded ad that it takes at each move where it can, until it has watched the ad, since it is to be
/// killed there.
/// </param>
internal sealed record VictimPlan(
    string Profile,
    string? Sandbox,
    string Currency,
    int Life,
    int Moves,
    int Seed,
    string? HaltAt,
    Plant Plant,
    double RecoverySeconds = 10,
    Moment? PowerCutAt = null,
    Refusal? Refusal = null,
    bool WatchesAds = false,
    Route[]? Only = null,
    bool FightsFirst = false,
    bool WatchesBonus = false,
    Route? Takes = null);
