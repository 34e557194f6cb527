using Quillfen.Engine.Animation;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Input;
using SkiaSharp;

namespace Quillfen.Engine.World;

/// <summary>
/// Throws particles, in the world or under a UI canvas. Playing, stopping and clearing reach the emitters below it
/// too, so an effect of several parts is handled by its root. Switching it off clears it.
/// </summary>
public sealed class ParticleEmitter : AnimatedComponent, IWorldDrawable, ICanvasDrawable, ITintable
{
    // Room for at least as many as the settings may show at once, taken from the engine's at an emission and given
    // back once the emitter has played out: most emitters of a fight wait in pools and stocks, and many never play.
    private Particle[] _particles = [];
    private int _count;
    private float _runTime;
    private float _owed;
    private bool _hasEmitted;

    /// <summary>A particle has reached the attractor.</summary>
    public event Action? ParticleArrived
    {
        add => AsideNow.Arrived += value;
        remove
        {
            if (Aside is { } aside)
                aside.Arrived -= value;
        }
    }

    public required ParticleSettings Settings { get; set; }

    /// <inheritdoc/>
    public int SortingOrder { get; set; }

    /// <summary>Multiplies the colour of every particle.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The node that the particles fly to.</summary>
    public Node? Attractor { get => Aside?.Attractor; set => AsideNow.Attractor = value; }

    /// <summary>Degrees added to the rotation of each particle at its birth.</summary>
    public float StartRotation { get => Aside?.StartRotation ?? 0; set => AsideNow.StartRotation = value; }

    /// <summary>The widest that a particle is drawn, as a share of the screen's width.</summary>
    public float MaxParticleSize
    {
        get => Aside?.MaxParticleSize ?? float.PositiveInfinity;
        set => AsideNow.MaxParticleSize = value;
    }

    /// <summary>Whether the node is destroyed once this emitter and those below it have played out.</summary>
    public bool DestroysNodeWhenDone { get; set; }

    public bool IsEmitting { get; private set; }

    public bool IsPlaying => IsEmitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Whether it has thrown particles since it was last played, and no emitter below it plays.</summary>
    public bool HasPlayedOut => _hasEmitted && !IsAnyPlaying(Node);

    // The emitters of the field's effects and projectiles, by the hundred in a fight, never fly to an attractor, cap
    // their size or turn at birth.
    private EmitterExtras? Aside => (EmitterExtras?)ExtrasIfMade;

    private EmitterExtras AsideNow => (EmitterExtras)ExtrasNow;

    /// <summary>Starts a run from its beginning. Particles already in flight carry on.</summary>
    public void Play() => ForEachEmitter(Node, static emitter => emitter.BeginRun());

    /// <summary>Stops new particles and lets those in flight live out their lives.</summary>
    public void Stop() => ForEachEmitter(Node, static emitter => emitter.IsEmitting = false);

    public void Clear() => ForEachEmitter(Node, static emitter => emitter._count = 0);

    /// <summary>How many particles the running engine's room has made room for, lent or free.</summary>
    public static int RoomMade => GameEngine.Current.Get<ParticleRoom>().Made;

    /// <summary>
    /// Makes the engine's room hold, beside what it holds already, what the emitters under these nodes take as they
    /// first throw, if they all played at once: effects readied ahead, switched off, then play their first time without
    /// making room. Room already made serves, so readying the same effects again makes none.
    /// </summary>
    public static void ReserveRoom(params ReadOnlySpan<Node> effects)
    {
        foreach (var effect in effects)
            PlanRoomFor(effect);

        MakePlannedRoom();
    }

    /// <summary>
    /// Counts what the emitters under a node take as they first throw, toward <see cref="MakePlannedRoom"/>.
    /// </summary>
    public static void PlanRoomFor(Node effect) => PlanRoom(effect, GameEngine.Current.Get<ParticleRoom>());

    /// <summary>
    /// Makes what the room lacks of what was counted since it last made any, as <see cref="ReserveRoom"/> does.
    /// </summary>
    public static void MakePlannedRoom() => GameEngine.Current.Get<ParticleRoom>().MakePlanned();

    /// <summary>Throws particles at once, whether or not the emitter is playing.</summary>
    public void Emit(int count)
    {
        var random = GameEngine.Current.Get<Scatter>().Random;
        var toSpace = Settings.InWorldSpace ? Node.PlaneToWorld() : Matrix3x2.Identity;
        for (var left = Math.Min(count, Settings.MaxParticles - _count); left > 0; left--)
        {
            if (_count == _particles.Length)
                MakeRoom(count);

            ref var particle = ref _particles[_count++];
            particle = Particle.Born(Settings, toSpace, random);
            particle.Rotation += StartRotation;
            _hasEmitted = true;
        }
    }

    void ICanvasDrawable.Draw(SKCanvas canvas, float alpha, float pixelsPerUnit)
    {
        if (_count > 0 && Node.FindInParents<DrawGroup>() is null)
            Renderer.Current.World.DrawInCanvas(this, canvas, alpha);
    }

    void IWorldDrawable.Draw(DrawContext context)
    {
        var toCanvas = Settings.InWorldSpace ? context.WorldToCanvas : Node.PlaneToWorld() * context.WorldToCanvas;
        var pixelsPerUnit = toCanvas.Stretch();
        var largest = MaxParticleSize * Screen.Width / pixelsPerUnit;
        var attractor = AttractorPosition();
        var tint = Color.WithAlpha(Color.A * context.Alpha);
        var sprite = Settings.Sprite;
        var aspect = sprite.Size.Y / sprite.Size.X;
        var frame = SKRect.Create(-sprite.Pivot.X, (sprite.Pivot.Y - 1) * aspect, 1, aspect);

        foreach (ref readonly var particle in _particles.AsSpan(0, _count))
        {
            var size = Math.Min(particle.ShownSize(Settings), largest);
            var turn = Matrix3x2.CreateRotation(particle.ShownRadians(Settings));
            var placement = Matrix3x2.CreateScale(size, -size) * turn;
            placement.Translation = particle.ShownPosition(Settings, attractor);
            var transform = (placement * toCanvas).ToSkia();

            // The resolution of its size at birth serves a particle's whole life.
            var resolution = particle.Size * particle.Unit * pixelsPerUnit;
            var color = particle.ShownColor(Settings) * tint;
            context.Painter.Draw(context.Canvas, in transform, sprite, frame, color, resolution, Settings.Look);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Settings.PlaysOnEnable)
            BeginRun();
    }

    protected override void OnDisable()
    {
        IsEmitting = false;
        _count = 0;
        GiveRoomBack();
    }

    private protected override Extras NewExtras() => new EmitterExtras();

    private protected override void Advance(float seconds)
    {
        AdvanceParticles(seconds);
        if (IsEmitting && seconds > 0)
            AdvanceRun(seconds);

        if (!IsPlaying)
            GiveRoomBack();

        if (DestroysNodeWhenDone && HasPlayedOut)
            Node.Destroy();
    }

    // A run's burst, what its rate adds over a particle's longest life, and the bursts of the runs that come round
    // meanwhile: the room then never grows by doubling, a copy at each step, while an effect plays.
    private static int MostAlive(ParticleSettings settings)
    {
        var longest = settings.Lifetime.Max;
        var runs = settings.Loops && settings.Duration > 0 ? 1 + (int)MathF.Ceiling(longest / settings.Duration) : 1;
        var most = (settings.Burst * runs) + (int)MathF.Ceiling(settings.Rate * longest);
        return Math.Clamp(most, 1, settings.MaxParticles);
    }

    private static void PlanRoom(Node node, ParticleRoom room)
    {
        foreach (var component in node.Components)
        {
            if (component is ParticleEmitter emitter)
                room.Plan(MostAlive(emitter.Settings));
        }

        foreach (var child in node.Children)
            PlanRoom(child, room);
    }

    // The first room is what the settings may show at once; more comes by doubling, the living copied over.
    private void MakeRoom(int count)
    {
        var room = GameEngine.Current.Get<ParticleRoom>();
        var more = room.Take(_count == 0 ? Math.Max(count, MostAlive(Settings)) : _count * 2);
        _particles.AsSpan(0, _count).CopyTo(more);
        room.GiveBack(_particles);
        _particles = more;
    }

    private void GiveRoomBack()
    {
        if (_particles.Length == 0 || GameEngine.CurrentOrNull is not { } engine)
            return;

        engine.Get<ParticleRoom>().GiveBack(_particles);
        _particles = [];
    }

    private static void ForEachEmitter(Node node, Action<ParticleEmitter> act)
    {
        foreach (var component in node.Components)
        {
            if (component is ParticleEmitter emitter)
                act(emitter);
        }

        foreach (var child in node.Children)
            ForEachEmitter(child, act);
    }

    private static bool IsAnyPlaying(Node node)
    {
        var isPlaying = false;
        foreach (var component in node.Components)
            isPlaying |= component is ParticleEmitter { IsRunning: true, IsPlaying: true };

        foreach (var child in node.Children)
            isPlaying |= IsAnyPlaying(child);

        return isPlaying;
    }

    // The burst waits for the animation phase, so the caller may still move the emitter after playing it.
    private void BeginRun() => (IsEmitting, _runTime, _owed, _hasEmitted) = (true, 0, Settings.Burst, false);

    private void AdvanceRun(float seconds)
    {
        _owed += Settings.Rate * Math.Min(seconds, Settings.Duration - _runTime);
        _runTime += seconds;
        Emit((int)_owed);
        _owed %= 1;

        if (_runTime >= Settings.Duration && Settings.Loops)
            (_runTime, _owed) = (0, _owed + Settings.Burst);
        else if (_runTime >= Settings.Duration || Settings is { Rate: 0, Loops: false })
            IsEmitting = false;
    }

    private void AdvanceParticles(float seconds)
    {
        // The living close up in their order, as they were born.
        var alive = 0;
        for (var i = 0; i < _count; i++)
        {
            _particles[i].Advance(Settings, seconds);
            if (_particles[i].Age < 1)
                _particles[alive++] = _particles[i];
        }

        var died = _count - alive;
        _count = alive;
        for (; died > 0 && Attractor.IsAlive(); died--)
            Aside?.Arrived.InvokeGuarded();
    }

    private Vector2? AttractorPosition()
    {
        if (!Attractor.IsAlive())
            return null;

        return (Settings.InWorldSpace ? Attractor.Position : Node.ToLocal(Attractor.Position)).XY();
    }

    private sealed class EmitterExtras : ComponentExtras
    {
        public Node? Attractor { get; set; }

        public Action? Arrived { get; set; }

        public float StartRotation { get; set; }

        public float MaxParticleSize { get; set; } = float.PositiveInfinity;
    }

    // Decoration has its own source, so that showing an effect never changes the draws of the game's rules.
    private sealed class Scatter
    {
        public Random Random { get; } = new(1);
    }
}
