using System.Globalization;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Shell.Boot.Scene;

/// <summary>The loading screen's progress bar and error line.</summary>
internal sealed class Curtain(Label errorText, Label progressText, ProgressBar fill) : Component
{
    public void Show(bool isFast) => Node.SetActive(true);

    public void Hide(bool isFast) => Node.SetActive(false);

    public void ReportProgress(float progress) => SetProgress(progress);

    public void ResetProgress() => SetProgress(0);

    public void ReportError(string message)
    {
        errorText.Text = message;
        errorText.Node.Parent!.SetActive(message.Length > 0);
    }

    public void ResetError() => ReportError("");

    private void SetProgress(float progress)
    {
        fill.Value = progress;
        progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0:F0}%", progress * 100);
    }
}
