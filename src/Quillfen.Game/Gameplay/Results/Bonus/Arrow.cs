namespace Quillfen.Game.Gameplay.Results.Bonus;

/// <summary>The roulette's pointer. It swings between two angles on real time, whatever the game's speed.</summary>
internal sealed class Arrow(float leftEndpoint = 0, float rightEndpoint = 180, float timeToReachEnd = 1.5f) : Component
{
    private readonly float _firstTimeToReachEnd = timeToReachEnd;
    private float _timeToReachEnd = timeToReachEnd;
    private float _direction = 1;

    /// <summary>The position in the sweep, from 0 at the left to 1 at the right.</summary>
    public float TurnaroundValue { get; private set; }

    public void Enable() => Enabled = true;

    /// <summary>Back at the left end at its first speed, as it was built: a kept window swings it again.</summary>
    public void Restart()
    {
        _timeToReachEnd = _firstTimeToReachEnd;
        _direction = 1;
        TurnaroundValue = 0;
        Node.LocalRotation = leftEndpoint;
    }

    public void Disable() => Enabled = false;

    /// <param name="multiplier">A percentage of the present speed. Anything but a positive one is ignored.</param>
    public void SetSpeedMultiplier(float multiplier)
    {
        if (multiplier > 0)
            _timeToReachEnd /= multiplier / 100;
    }

    protected override void OnUpdate()
    {
        TurnaroundValue = Numbers.Clamp01(TurnaroundValue + _direction * Time.UnscaledDelta / _timeToReachEnd);
        var turn = Quaternion.Lerp(TurnOf(leftEndpoint), TurnOf(rightEndpoint), TurnaroundValue);
        Node.LocalRotation = float.RadiansToDegrees(2 * MathF.Atan2(turn.Z, turn.W));
        if (TurnaroundValue is 0 or 1)
            _direction = TurnaroundValue == 0 ? 1 : -1;
    }

    private static Quaternion TurnOf(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, float.DegreesToRadians(degrees));
}
