/*
 * Keeps the welcome offer's state as plain values inside LegacyOfferReleasePD.
 */
namespace Quillfen.Game.Data.Progress.Offers;

/// <summary>The welcome offer's two showings and its timer.</summary>
internal sealed class LegacyWelcomeStatePD
{
    public string FamilyId = "";
    public bool HasStartAutoPresented;
    public bool HasLastChanceAutoPresented;
    public bool IsStartOutcomeUncertain;
    public bool IsLastChanceOutcomeUncertain;
    public bool HasStartTimer;
    public long FirstPresentedUtcTicks;
    /// <summary>
    /// Counted in seconds, while the fields around it are in ticks: one second is 10,000,000 ticks.
    /// </summary>
    public long DurationSeconds;
    public long DeadlineUtcTicks;
    public string AnchorConfigToken = "";
}
