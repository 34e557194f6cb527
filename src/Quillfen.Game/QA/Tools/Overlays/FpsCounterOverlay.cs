using System.Globalization;

namespace Quillfen.Game.QA.Tools.Overlays;

/// <summary>A frame-rate text on a label, averaged over an interval of unscaled time.</summary>
internal sealed class FpsCounterOverlay : Component
{
    private float _timePassed;
    private int _frameCount;

    public Label? Text { get; set; }

    public float UpdateInterval { get; set; } = 0.5f;

    /// <summary>The last value shown.</summary>
    public int Fps { get; private set; }

    protected override void OnUpdate()
    {
        _frameCount++;
        _timePassed += Time.UnscaledDelta;
        if (_timePassed < UpdateInterval)
            return;

        Fps = (int)Math.Round(_frameCount / _timePassed, MidpointRounding.ToEven);
        (_frameCount, _timePassed) = (0, 0);
        Text?.Text = string.Format(CultureInfo.InvariantCulture, "FPS: {0}", Fps);
    }
}
