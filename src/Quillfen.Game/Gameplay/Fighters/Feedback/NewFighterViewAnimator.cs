using Quillfen.Engine.Animation;
using Quillfen.Engine.Async;
using Quillfen.Engine.Graphics;

namespace Quillfen.Game.Gameplay.Fighters.Feedback;

/// <summary>
/// The reveal of a newly obtained fighter: it fades in and, once dismissed, flies into the book's button. All of it
/// runs on real time.
/// </summary>
internal sealed class NewFighterViewAnimator(IFadeable group) : Component
{
    // The waits for the next frame of this showing, one for each animation that runs at once: the card waits every
    // frame of its flight, and a task for each frame made kilobytes a reveal.
    private readonly Stack<ReusableDelay> _frames = [];
    private CancellationTokenSource _cancellation = new();
    private Button? _atlasButton;
    private bool _isRenewed;

    public float AppearDuration { get; init; } = 0.25f;

    public float DisappearDuration { get; init; } = 1;

    public float FadeOutDuration { get; init; } = 0.5f;

    public float AtlasButtonPulseDuration { get; init; } = 0.5f;

    public Curve ScaleCurve { get; init; } = new((0, 1), (0.2f, 1.05f), (1, 0.15f));

    public Curve MoveCurve { get; init; } = new((0, 0), (0.25f, 0.05f), (1, 1));

    public Curve AtlasButtonPulseCurve { get; init; } = new((0, 1), (0.3f, 1.25f), (0.7f, 1), (1, 1));

    /// <summary>
    /// Called once the card has flown into the book, or the book has been opened over it. Without it the card is
    /// destroyed; with it the card is switched off to be shown again.
    /// </summary>
    public Action? Gone { get; set; }

    /// <summary>
    /// Readies a card that has gone, while it is switched off, to fade in again as a new one does once it is switched
    /// on.
    /// </summary>
    public void Renew()
    {
        _cancellation = new CancellationTokenSource();
        _frames.Clear();
        _isRenewed = true;
    }

    public void Construct(Button atlasButton)
    {
        _atlasButton = atlasButton;
        atlasButton.Clicked += OnAtlasButtonClick;
    }

    public void PlayDisappearAnimation() =>
        Disappear(_atlasButton?.Node ?? throw new InvalidOperationException($"{this} has no button.")).Forget();

    protected override void OnStart() => PlayAppearAnimation().Forget();

    protected override void OnEnable()
    {
        if (!_isRenewed)
            return;

        _isRenewed = false;
        PlayAppearAnimation().Forget();
    }

    protected override void OnDisable()
    {
        _atlasButton?.Clicked -= OnAtlasButtonClick;
        _cancellation.Cancel();
    }

    private void OnAtlasButtonClick() => Leave();

    private void Leave()
    {
        if (Gone is { } gone)
            gone();
        else
            Node.Destroy();
    }

    // Each showing runs as one method with its steps written out, rather than through a helper that took each step
    // as a lambda: every method that waits makes its state and every lambda its closure, a dozen of them a reveal.
    private async Task PlayAppearAnimation()
    {
        var (frame, showing) = TakeFrame();
        try
        {
            for (var t = 0f; t < 1; t += Time.UnscaledDelta / AppearDuration)
            {
                group.Alpha = t;
                await frame.For(0);
            }
        }
        finally
        {
            GiveBack(frame, showing);
        }

        group.Alpha = 1;
    }

    // Flies into the button, fades out there, and gives the button a pulse.
    private async Task Disappear(Node button)
    {
        var (frame, showing) = TakeFrame();
        try
        {
            var (start, scale) = (Node.Position, Node.LocalScale);
            for (var t = 0f; t < 1; t += Time.UnscaledDelta / DisappearDuration)
            {
                Node.Position = Vector3.Lerp(start, button.Position, Numbers.Clamp01(MoveCurve.Evaluate(t)));
                Node.LocalScale = scale * ScaleCurve.Evaluate(t);
                await frame.For(0);
            }

            Node.Position = button.Position;
            for (var t = 0f; t < 1; t += Time.UnscaledDelta / FadeOutDuration)
            {
                group.Alpha = 1 - t;
                await frame.For(0);
            }

            var buttonScale = button.LocalScale;
            for (var t = 0f; t < 1; t += Time.UnscaledDelta / AtlasButtonPulseDuration)
            {
                button.LocalScale = buttonScale * AtlasButtonPulseCurve.Evaluate(t);
                await frame.For(0);
            }
        }
        finally
        {
            GiveBack(frame, showing);
        }

        Leave();
    }

    // The wait for the next frame of a showing: one kept from a showing that has ended, or a new one. Each step of a
    // showing goes from 0 to just short of 1, waiting a frame after each.
    private (ReusableDelay Frame, CancellationTokenSource Showing) TakeFrame()
    {
        var showing = _cancellation;
        return (_frames.TryPop(out var kept) ? kept : new ReusableDelay(showing.Token), showing);
    }

    // A wait of a showing that has ended is cancelled for good.
    private void GiveBack(ReusableDelay frame, CancellationTokenSource showing)
    {
        if (showing == _cancellation && !showing.IsCancellationRequested)
            _frames.Push(frame);
    }
}
