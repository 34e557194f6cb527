namespace Quillfen.Engine.Animation;

/// <summary>A component that advances in the animation phase: after the updates that steer it.</summary>
public abstract class AnimatedComponent : Component
{
    private bool _isListed;

    private protected AnimatedComponent()
    {
    }

    /// <summary>Whether it keeps its pace when game time is sped up, slowed or stopped.</summary>
    public bool UsesRealTime { get; set; }

    /// <summary>Multiplies the time that passes for it.</summary>
    public float Speed { get; set; } = 1;

    protected override void OnEnable()
    {
        if (!_isListed)
            GameEngine.Current.Get<Schedule>().Add(this);

        _isListed = true;
    }

    private protected abstract void Advance(float seconds);

    private sealed class Schedule
    {
        private readonly GameTime _time = GameEngine.Current.Time;
        private readonly List<AnimatedComponent> _components = [];

        public Schedule() => GameEngine.Current.Loop.Add(FramePhase.Animation, AdvanceAll);

        public void Add(AnimatedComponent component) => _components.Add(component);

        private void AdvanceAll()
        {
            for (int i = 0, count = _components.Count; i < count; i++)
            {
                if (_components[i].IsRunning)
                    AdvanceGuarded(_components[i]);
            }

            _components.RemoveAll(static component => !(component._isListed = component.IsRunning));
        }

        private void AdvanceGuarded(AnimatedComponent component)
        {
            try
            {
                component.Advance(component.Speed * (component.UsesRealTime ? _time.UnscaledDelta : _time.Delta));
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"[Animation] {component} failed: {exception.Message}");
            }
        }
    }
}
