namespace Quillfen.Engine.Animation;

/// <summary>A component that advances in the animation phase: after the updates that steer it.</summary>
public abstract class AnimatedComponent : Component
{
    // Which of the component's places in the schedule is its own: the latest, once it has been enabled again.
    private int _listing;

    private protected AnimatedComponent()
    {
    }

    /// <summary>Whether it keeps its pace when game time is sped up, slowed or stopped.</summary>
    public bool UsesRealTime { get; set; }

    /// <summary>Multiplies the time that passes for it.</summary>
    public float Speed { get; set; } = 1;

    // Each enabling takes a place at the end, so that a component switched off and on again takes its turn after
    // those enabled before it, as a new one would, even when the schedule has not yet seen it stop.
    protected override void OnEnable() => GameEngine.Current.Get<Schedule>().Add(this, ++_listing);

    private protected abstract void Advance(float seconds);

    private sealed class Schedule
    {
        // A game's busiest scenes run a few hundred at once, every rig with its runners and effects: room for them from
        // the start, 8 kB, rather than a doubling in the frame that first shows that many.
        private const int Room = 512;

        private readonly GameTime _time = GameEngine.Current.Time;
        private readonly List<(AnimatedComponent Component, int Listing)> _components = new(Room);

        public Schedule() => GameEngine.Current.Loop.Add(FramePhase.Animation, AdvanceAll);

        public void Add(AnimatedComponent component, int listing) => _components.Add((component, listing));

        private static bool IsCurrent((AnimatedComponent Component, int Listing) entry) =>
            entry.Listing == entry.Component._listing && entry.Component.IsRunning;

        private void AdvanceAll()
        {
            for (int i = 0, count = _components.Count; i < count; i++)
            {
                if (IsCurrent(_components[i]))
                    AdvanceGuarded(_components[i].Component);
            }

            _components.RemoveAll(static entry => !IsCurrent(entry));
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
