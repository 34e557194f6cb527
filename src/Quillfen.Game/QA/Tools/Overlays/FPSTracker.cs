using System.Globalization;
using Quillfen.Engine.Input;
using Quillfen.Engine.UI.Immediate;

namespace Quillfen.Game.QA.Tools.Overlays;

/// <summary>
/// A red frame-rate readout in the top left corner, drawn in the immediate pass. One tracker serves the running
/// game: a second one destroys itself at once, and the first survives scene changes.
/// </summary>
internal sealed class FPSTracker : Component, IImmediateClient
{
    private const float Smoothing = 0.1f;

    private ImmediateTextStyle _style;
    private ScreenRect _rect;

    /// <summary>The live tracker of the running game, if any.</summary>
    public static FPSTracker? Instance
    {
        get => GameEngine.Current.Get<Slot>().Tracker;
        private set => GameEngine.Current.Get<Slot>().Tracker = value;
    }

    /// <summary>The smoothed frame time.</summary>
    public float DeltaTime { get; private set; }

    public string Text => string.Format(CultureInfo.InvariantCulture, "FPS: {0:0.}", 1 / DeltaTime);

    public void OnImmediateUi(ImmediateUi ui) => ui.Label(_rect, Text, _style);

    protected override void OnCreate()
    {
        if (Instance is { } other && other != this)
        {
            Node.Destroy();
            return;
        }

        Instance = this;
        Node.KeepAcrossScenes();
        var (width, height) = (Screen.Width, Screen.Height);
        _style = new ImmediateTextStyle { Size = 2 * height / 50, Color = new Color(1, 0, 0, 1), Alignment = Alignment.TopLeft };
        _rect = new ScreenRect(10, 10, width, 2 * height / 100);
    }

    protected override void OnEnable()
    {
        if (Instance == this)
            ImmediateUi.Current.Add(this);
    }

    protected override void OnDisable() => ImmediateUi.Current.Remove(this);

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void OnUpdate() => DeltaTime += (Time.UnscaledDelta - DeltaTime) * Smoothing;

    /// <summary>Where the running game keeps its one tracker.</summary>
    private sealed class Slot
    {
        public FPSTracker? Tracker { get; set; }
    }
}
