using System.Globalization;

namespace Quillfen.Game.QA.Analytics;

/// <summary>What testers are shown of one sampled event: its percentage, the stored cohort and the decision.</summary>
internal sealed record AnalyticsSamplingRow(string EventName, int Percent, bool HasCohort, int CohortValue)
{
    /// <summary>Empty until the device has drawn a cohort for the event.</summary>
    public bool? WillSend => HasCohort ? CohortValue < Percent : null;

    public string CohortValueText => HasCohort ? CohortValue.ToString(CultureInfo.InvariantCulture) : "<new>";

    public string WillSendText => WillSend switch
    {
        null => "<unknown>",
        true => "True",
        false => "False",
    };
}
