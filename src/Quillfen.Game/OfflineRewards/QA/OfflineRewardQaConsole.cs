/*
 * Lets a developer run one of the self-test's operations by typing its name in the console.
 * Initialize registers the command, and Dispose removes it along with the self-test. Run looks up
 * the name, takes the self-test from Test, which makes it on first use, has it resolve its
 * dependencies, runs the operation and prints status and log. Later commands reuse the same
 * self-test, so whatever state one operation leaves in it is there for the next.
 */
using Quillfen.Engine.Injection;
using Quillfen.Engine.UI.Immediate;

namespace Quillfen.Game.OfflineRewards.QA;

/// <summary>
/// The developers' way to the offline reward self-test's operations and self-checks, which no screen offers: the
/// console command "offline_qa" runs one by name on a self-test of its own and prints the self-test's log.
/// </summary>
internal sealed class OfflineRewardQaConsole(Container container) : IStartupHook, IDisposable
{
    public const string Command = "offline_qa";

    /// <summary>
    /// The names typed in the console come from nameof, so renaming a method on the self-test also
    /// renames its operation, and a new method can be run from here only once it has an entry. Case
    /// is ignored: "skipday" runs SkipDay. The entries take the self-test as an argument, which
    /// lets the table be static and exist before any self-test does.
    /// </summary>
    private static readonly Dictionary<string, Action<OfflineRewardServiceTest>> Operations =
        new(StringComparer.OrdinalIgnoreCase)
        {
            [nameof(OfflineRewardServiceTest.ResolveDependenciesNow)] = test => test.ResolveDependenciesNow(),
            [nameof(OfflineRewardServiceTest.OpenCurrentReward)] = test => test.OpenCurrentReward(),
            [nameof(OfflineRewardServiceTest.PrepareDay8AndOpen)] = test => test.PrepareDay8AndOpen(),
            [nameof(OfflineRewardServiceTest.SkipDay)] = test => test.SkipDay(),
            [nameof(OfflineRewardServiceTest.PrepareAllCollectedResetState)] = test =>
                test.PrepareAllCollectedResetState(),
            [nameof(OfflineRewardServiceTest.ResetOfflineRewardProgress)] = test => test.ResetOfflineRewardProgress(),
            [nameof(OfflineRewardServiceTest.PrepareDay3Booster)] = test => test.PrepareDay3Booster(),
            [nameof(OfflineRewardServiceTest.PrepareDay8Booster)] = test => test.PrepareDay8Booster(),
            [nameof(OfflineRewardServiceTest.PrepareSelectedDay)] = test => test.PrepareSelectedDay(),
            [nameof(OfflineRewardServiceTest.ForceSelectedBoosterType)] = test => test.ForceSelectedBoosterType(),
            [nameof(OfflineRewardServiceTest.CycleSelectedBoosterType)] = test => test.CycleSelectedBoosterType(),
            [nameof(OfflineRewardServiceTest.OpenOfflineRewardPopupDebugForced)] = test =>
                test.OpenOfflineRewardPopupDebugForced(),
            [nameof(OfflineRewardServiceTest.CloseRewardPopups)] = test => test.CloseRewardPopups(),
            [nameof(OfflineRewardServiceTest.ClaimSelectedRegularDirect)] = test => test.ClaimSelectedRegularDirect(),
            [nameof(OfflineRewardServiceTest.ClaimSelectedRewardedX2Direct)] = test =>
                test.ClaimSelectedRewardedX2Direct(),
            [nameof(OfflineRewardServiceTest.RebuildRewardButtonsFromConfig)] = test =>
                test.RebuildRewardButtonsFromConfig(),
            [nameof(OfflineRewardServiceTest.LogCurrentState)] = test => test.LogCurrentState(),
            [nameof(OfflineRewardServiceTest.CheckOfflineRewardConfigValidation)] = test =>
                test.CheckOfflineRewardConfigValidation(),
            [nameof(OfflineRewardServiceTest.CheckFallbackOnlyVisuals)] = test => test.CheckFallbackOnlyVisuals(),
            [nameof(OfflineRewardServiceTest.CheckOneCustomOverrideScope)] = test => test.CheckOneCustomOverrideScope(),
            [nameof(OfflineRewardServiceTest.CheckIncompleteCustomProfileFallsBack)] = test =>
                test.CheckIncompleteCustomProfileFallsBack(),
            [nameof(OfflineRewardServiceTest.CheckDoublePopupLayoutOverrides)] = test =>
                test.CheckDoublePopupLayoutOverrides(),
            [nameof(OfflineRewardServiceTest.CheckSelectedVisualContextMatrix)] = test =>
                test.CheckSelectedVisualContextMatrix(),
            [nameof(OfflineRewardServiceTest.CaptureSelectedRewardSnapshot)] = test =>
                test.CaptureSelectedRewardSnapshot(),
            [nameof(OfflineRewardServiceTest.CompareSelectedRewardSnapshot)] = test =>
                test.CompareSelectedRewardSnapshot(),
            [nameof(OfflineRewardServiceTest.CheckNoNetworkTimeClaimHasNoSideEffects)] = test =>
                test.CheckNoNetworkTimeClaimHasNoSideEffects(),
            [nameof(OfflineRewardServiceTest.CheckInvalidClaimContext)] = test => test.CheckInvalidClaimContext(),
            [nameof(OfflineRewardServiceTest.CheckStaleClaimContext)] = test => test.CheckStaleClaimContext(),
            [nameof(OfflineRewardServiceTest.CheckNetworkTimeManualState)] = test => test.CheckNetworkTimeManualState(),
            [nameof(OfflineRewardServiceTest.CheckDailyRewardAnalyticsBuilderSchema)] = test =>
                test.CheckDailyRewardAnalyticsBuilderSchema(),
            [nameof(OfflineRewardServiceTest.CheckRegularClaimSendsDailyRewardAnalytics)] = test =>
                test.CheckRegularClaimSendsDailyRewardAnalytics(),
            [nameof(OfflineRewardServiceTest.CheckRewardedX2ClaimSendsDailyRewardAnalytics)] = test =>
                test.CheckRewardedX2ClaimSendsDailyRewardAnalytics(),
            [nameof(OfflineRewardServiceTest.CheckFailedClaimSendsNoDailyRewardAnalytics)] = test =>
                test.CheckFailedClaimSendsNoDailyRewardAnalytics(),
            [nameof(OfflineRewardServiceTest.CheckSkipItsRewardedX2FailedClaimKeepsTicket)] = test =>
                test.CheckSkipItsRewardedX2FailedClaimKeepsTicket(),
            [nameof(OfflineRewardServiceTest.CheckAdCloseWithoutRewardAnalyticsSeparation)] = test =>
                test.CheckAdCloseWithoutRewardAnalyticsSeparation(),
        };

    /// <summary>
    /// Null until a command first names a known operation, and null again after Dispose. This class
    /// owns it and its node.
    /// </summary>
    private OfflineRewardServiceTest? _test;

    public static IEnumerable<string> OperationNames => Operations.Keys;

    public void Initialize()
    {
        // Clears what an earlier Initialize left, so a repeated call starts afresh. On the first
        // call this unregisters a command that this object has not yet registered.
        Dispose();
        CommandConsole.Current.Register(
            Command, "Runs an offline reward self-test operation or check by name; without one, lists them.", Run);
    }

    public void Dispose()
    {
        CommandConsole.Current.Unregister(Command);
        // The node is kept across scenes, so no scene change removes it and it has to be destroyed
        // here. Clearing the field afterwards lets Test make a new one and makes a second Dispose
        // skip this step.
        _test?.Node.Destroy();
        _test = null;
    }

    private void Run(IReadOnlyList<string> arguments)
    {
        var console = CommandConsole.Current;
        // No name and an unknown name end alike, with the list of operations and before a
        // self-test is made. Arguments after the first are ignored.
        if (arguments.Count == 0 || !Operations.TryGetValue(arguments[0], out var operation))
        {
            // The usage text spells the command out, so a change to Command has to be made here
            // too.
            console.Print("offline_qa <operation>: " + string.Join(", ", Operations.Keys));
            return;
        }

        var test = Test();
        // Done before each operation, because a self-test that Test has just made has not been
        // asked to resolve anything yet. Naming ResolveDependenciesNow itself therefore runs it
        // twice.
        test.ResolveDependenciesNow();
        operation(test);
        // Read once the operation has returned, so anything it finishes later shows only with a
        // later command. If the operation throws, neither line is printed.
        console.Print("Status: " + test.GetStatus());
        console.Print(test.GetLog());
    }

    // A self-test of the console's own, kept across scenes and open whenever the console itself is.
    private OfflineRewardServiceTest Test()
    {
        if (_test is not null)
            return _test;

        var node = new Node("Offline reward console self-test");
        // The node stays inactive until the self-test is injected and configured, so that it does
        // not wake half set up.
        node.SetActive(false);
        _test = node.Add(new OfflineRewardServiceTest());
        container.Inject(_test);
        _test.ConfigureEmbedded(() => true);
        // Without this a scene change could destroy the node while _test still pointed to it, and
        // the next command would run on a dead self-test.
        node.KeepAcrossScenes();
        node.SetActive(true);
        return _test;
    }
}
