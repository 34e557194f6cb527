namespace Quillfen.Game.Offers.Diagnostics;

/// <summary>The synthetic checks of the offer coordinator that a tester can run in memory, one at a time.</summary>
internal enum OfferDebugScenario
{
    CompletedAndDuplicate = 0,
    ReadinessTimeout = 1,
    LateCallbackAfterCancel = 2,
    ConfigSessionLatch = 3,
}
