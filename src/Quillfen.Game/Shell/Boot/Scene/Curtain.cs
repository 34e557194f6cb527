using System.Globalization;
using Quillfen.Engine.Localization;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Shell.Boot.Scene;

/// <summary>
/// The loading screen's progress bar and its failure panel. The panel tells the player in their language what went
/// wrong and what to do, over the failure's own words, which are there to be quoted.
/// </summary>
internal sealed class Curtain(
    Node panel, Label cause, Label advice, Label errorText, Label progressText, ProgressBar fill) : Component
{
    public void Show(bool isFast) => Node.SetActive(true);

    public void Hide(bool isFast) => Node.SetActive(false);

    public void ReportProgress(float progress) => SetProgress(progress);

    public void ResetProgress() => SetProgress(0);

    public void ReportError(string message) => ReportError(message, LoadingFailureCause.Unknown);

    /// <param name="message">The failure's own text, shown as it is.</param>
    /// <param name="causePhrase">The phrase that explains it to the player.</param>
    public void ReportError(string message, string causePhrase)
    {
        var isFailed = message.Length > 0;
        errorText.Text = message;
        cause.Text = isFailed ? Localizer.Current.Translate(causePhrase, "") : "";
        advice.Text = isFailed ? Localizer.Current.Translate(LoadingFailureCause.AdviceOf(causePhrase), "") : "";
        panel.SetActive(isFailed);

        // A bar standing still under a failure would look as if the game were still trying.
        fill.Node.SetActive(!isFailed);
    }

    public void ResetError() => ReportError("");

    private void SetProgress(float progress)
    {
        fill.Value = progress;
        progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0:F0}%", progress * 100);
    }
}
