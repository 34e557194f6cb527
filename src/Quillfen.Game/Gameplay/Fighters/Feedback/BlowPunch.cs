namespace Quillfen.Game.Gameplay.Fighters.Feedback;

/// <summary>
/// Squashes a drawing for a moment under a heavy blow, wide and low, and lets it spring back past its shape: the
/// blow is felt in the body as well as read in the number.
/// </summary>
internal sealed class BlowPunch(Node body) : Component
{
    private const float Duration = 0.22f;

    /// <summary>How far the drawing is squashed at the blow: this much wider, and as much lower.</summary>
    private const float Squash = 0.16f;

    private Vector3 _rest;
    private float _elapsed = Duration;

    /// <summary>Squashes the drawing, the harder the larger the share of health the blow took.</summary>
    public void Land(float strength)
    {
        if (_elapsed >= Duration)
            _rest = body.LocalScale;

        (_elapsed, Strength) = (0, Math.Clamp(strength, 0, 1));
        Apply();
    }

    private float Strength { get; set; }

    protected override void OnUpdate()
    {
        if (_elapsed >= Duration)
            return;

        _elapsed += Time.Delta;
        if (_elapsed < Duration)
            Apply();
        else
            body.LocalScale = _rest;
    }

    protected override void OnDisable()
    {
        if (_elapsed < Duration)
            body.LocalScale = _rest;
        _elapsed = Duration;
    }

    // A damped spring: the full squash at once, a smaller stretch the other way, then still.
    private void Apply()
    {
        var progress = _elapsed / Duration;
        var spring = MathF.Cos(progress * MathF.PI * 2.5f) * (1 - progress) * (1 - progress);
        var squash = Squash * Strength * spring;
        body.LocalScale = _rest * new Vector3(1 + squash, 1 - squash, 1);
    }
}
