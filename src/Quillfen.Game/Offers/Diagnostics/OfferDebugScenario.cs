namespace Quillfen.Game.Offers.Diagnostics;

/// <summary>The isolated checks of the offer coordinator that a developer can run in memory.</summary>
internal enum OfferDebugScenario
{
    CompletedAndDuplicate = 0,
    ReadinessTimeout = 1,
    LateCallbackAfterCancel = 2,
    ConfigSessionLatch = 3,
}
