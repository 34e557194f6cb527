using Quillfen.Engine.World;

namespace Quillfen.Game.Gameplay.Fighters.Feedback;

/// <summary>
/// Shakes the view of the world for a moment under the heaviest blows. Only the camera moves, never what it looks
/// at, and it comes back to where it was; a stronger shake that comes while one runs takes over.
/// </summary>
internal sealed class WorldShake : Component
{
    private const float Duration = 0.25f;

    /// <summary>Two unrelated rates, so that the shake never settles into a line.</summary>
    private static readonly Vector2 Rates = new(17, 13);

    private Vector3 _rest;
    private float _reach;
    private float _elapsed = Duration;

    /// <summary>Shakes the main camera by up to a distance in world units.</summary>
    public static void Shake(float reach)
    {
        var camera = Camera.Main.Node;
        (camera.Find<WorldShake>() ?? camera.Add(new WorldShake())).Start(reach);
    }

    protected override void OnLateUpdate()
    {
        if (_elapsed >= Duration)
            return;

        _elapsed += Time.Delta;
        if (_elapsed < Duration)
            Place();
        else
            Node.Position = _rest;
    }

    protected override void OnDisable()
    {
        if (_elapsed < Duration)
            Node.Position = _rest;
        _elapsed = Duration;
    }

    private void Start(float reach)
    {
        var isShaking = _elapsed < Duration;
        if (isShaking && reach < _reach * Fade(_elapsed / Duration))
            return;

        if (!isShaking)
            _rest = Node.Position;
        (_reach, _elapsed) = (reach, 0);
    }

    private static float Fade(float progress) => (1 - progress) * (1 - progress);

    private void Place()
    {
        var turns = _elapsed * MathF.Tau * Rates;
        var offset = new Vector2(MathF.Sin(turns.X), MathF.Cos(turns.Y)) * _reach * Fade(_elapsed / Duration);
        Node.Position = _rest + new Vector3(offset, 0);
    }
}
