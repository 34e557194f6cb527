using Quillfen.Engine.Animation;
using Quillfen.Engine.Text;

namespace Quillfen.Game.Gameplay.Fighters.Feedback;

/// <summary>
/// Floats a number away in some upward direction each time it is shown, and then switches it off. A big one pops out
/// first and rises more slowly, as if heavier. Where it would cover an older number, the room lifts it clear.
/// </summary>
internal sealed class DamageTextAnimation(WorldText text, Curve alpha, Curve moveX, Curve moveY, Curve pop) : Component
{
    private Vector3 _start;
    private Vector3 _target;
    private float _progress;
    private int _shownInFrame;

    public float Duration { get; init; } = 1;

    public float TargetPointRadius { get; init; } = 1;

    /// <summary>How far through its way a number that gives its place jumps: where it has all but faded.</summary>
    public float GiveWayProgress { get; init; } = 1;

    /// <summary>Set by the number after it is shown, and read from the frame after.</summary>
    public bool IsBig { get; set; }

    /// <summary>The size of the text at its own scale, in world units; set with the text.</summary>
    public Vector2 TextSize { get; set; }

    /// <summary>How far the room has lifted the number above its way, in world units. It only ever grows.</summary>
    public float Lift
    {
        get;
        set
        {
            field = value;
            Place();
        }
    }

    /// <summary>How far the room has moved the number to one side of its way as it appeared, in world units.</summary>
    public float Slide
    {
        get;
        set
        {
            field = value;
            Place();
        }
    }

    /// <summary>Whether the room has found the number its place to the side, which it keeps from then on.</summary>
    public bool IsPlaced { get; set; }

    public float Alpha => text.Alpha;

    /// <summary>What the number covers now, in the world.</summary>
    public Rect Bounds => Rect.FromCenter(Node.Position.XY(), TextSize * Node.LocalScale.X);

    /// <summary>Fades the number out at once, for a newer one that needs its place.</summary>
    public void GiveWay()
    {
        if (_progress >= GiveWayProgress)
            return;

        _progress = GiveWayProgress;
        Place();
    }

    protected override void OnEnable()
    {
        var random = DecorationRandom.Current;
        (_start, _progress, _shownInFrame, IsBig) = (Node.Position, 0, Time.Frame, false);
        _target = new Vector3(random.Between(-1, 1), random.Between(0, 1), 0).Direction() * TargetPointRadius;
        (Lift, Slide, IsPlaced) = (0, 0, false);
        DamageNumberRoom.Current.Enter(this);
    }

    protected override void OnDisable() => DamageNumberRoom.Current.Leave(this);

    protected override void OnUpdate()
    {
        // It moves on from the frame after it appeared, however early in its own frame that was.
        if (Time.Frame == _shownInFrame)
            return;

        _progress += Time.Delta / Duration;
        if (_progress < 1)
            Place();
        else
            Node.SetActive(false);
    }

    protected override void OnLateUpdate() => DamageNumberRoom.Current.Settle();

    private void Place()
    {
        text.Alpha = alpha.Evaluate(_progress);
        var rise = IsBig ? 0.6f : 1;
        var way = _target * new Vector3(moveX.Evaluate(_progress), rise * moveY.Evaluate(_progress), 0);
        Node.Position = _start + way + new Vector3(Slide, Lift, 0);
        Node.LocalScale = new Vector3(IsBig ? pop.Evaluate(_progress) : 1);
    }
}
