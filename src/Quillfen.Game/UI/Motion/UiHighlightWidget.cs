/*
 * Initialize finds the gleam once and remembers where it rests; Play builds an endless sequence
 * around that point, and Stop kills it and puts the gleam back. The first run comes from OnStart,
 * later ones from OnEnable, and OnDisable stops them. Play does nothing more than stop when there
 * is no gleam, no sprite or no width to cross.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Tweening;

namespace Quillfen.Game.UI.Motion;

/// <summary>Draws the eye to its element: a gleam waits, crosses it from left to right, and starts again.</summary>
internal sealed class UiHighlightWidget : UiComponent
{
    private const float MinimumTweenDuration = 0.01f;

    private Tween? _movementSequence;
    private Vector2 _initialAnchoredPosition;
    private bool _isInitialized;
    private bool _hasStarted;

    /// <summary>The gleam: the first image below this node, unless another is given.</summary>
    public Image? HighlightImage { get; set; }

    public Sprite? HighlightTexture { get; init; }

    public float TravelDuration { get; init => field = Math.Max(MinimumTweenDuration, value); } = 0.9f;

    public float PauseDuration { get; init => field = Math.Max(MinimumTweenDuration, value); } = 1.4f;

    /// <summary>How far beyond each edge the gleam goes.</summary>
    public float TravelPadding { get; init => field = Math.Max(0, value); }

    public bool UseUnscaledTime { get; init; } = true;

    private bool CanAnimate => RectNode.Width > 0 && HighlightImage is { Sprite: not null, RectNode.Width: > 0 };

    public void Play()
    {
        // This has to come before Stop, which moves the gleam to the remembered position; unread,
        // that would still be zero.
        Initialize();
        Stop();
        if (!CanAnimate)
            return;

        Canvas.LayoutAll();
        var gleam = HighlightImage!.RectNode;
        // Half of both widths puts the gleam just outside the edge when it rests in the middle: an
        // element 200 wide, a gleam 60 wide and a padding of 10 give 140 to each side.
        var reach = new Vector2((RectNode.Width + gleam.Width) / 2 + TravelPadding, 0);
        gleam.AnchoredPosition = _initialAnchoredPosition - reach;
        // The pause comes first in each round, so with the default times the gleam waits 1.4
        // seconds out at the left, then crosses in 0.9.
        _movementSequence = Tween.Sequence()
            .AppendInterval(PauseDuration)
            .Append(gleam.TweenAnchoredPosition(_initialAnchoredPosition + reach, TravelDuration).WithEase(Ease.Linear))
            .WithLoops(Tween.Forever)
            .Late()
            .Unscaled(UseUnscaledTime)
            .For(this);
    }

    public void Stop()
    {
        _movementSequence?.Kill();
        HighlightImage?.RectNode.AnchoredPosition = _initialAnchoredPosition;
    }

    protected override void OnCreate() => Initialize();

    protected override void OnStart()
    {
        _hasStarted = true;
        // Play gives up when a width is zero, so the layout is worked out before it is asked.
        Canvas.LayoutAll();
        Play();
    }

    protected override void OnEnable()
    {
        // Before OnStart has run, enabling leaves the first run to it.
        if (_hasStarted)
            Play();
    }

    protected override void OnDisable() => Stop();

    private void Initialize()
    {
        if (_isInitialized)
            return;

        // Set even if no image turns up below, so the search is made only once.
        _isInitialized = true;
        // An image on this node itself is passed over, as it belongs to the element and not to the
        // gleam.
        HighlightImage ??= Node.FindAllInChildren<Image>(includeInactive: true).Find(image => image.Node != Node);
        if (HighlightImage is not { } gleam)
            return;

        _initialAnchoredPosition = gleam.RectNode.AnchoredPosition;
        gleam.Sprite = HighlightTexture ?? gleam.Sprite;
        // The gleam crosses over the element and must not catch the pointer meant for it.
        gleam.IsHitTarget = false;
    }
}
