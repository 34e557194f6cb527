using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Gameplay.Fighters;

namespace Quillfen.Game.Gameplay.Battle.Crowd;

/// <summary>
/// One fighter's pictures in a crowd: the room its drawing takes, and how far the pictures stand aside from where the
/// fight has put the fighter.
/// </summary>
internal sealed class CrowdMember
{
    /// <summary>
    /// The room a drawing takes, in world units at its size on the board: a little less than a cell, so that
    /// neighbours standing in their cells never push each other.
    /// </summary>
    private static readonly Vector2 Room = new(1.5f, 1.7f);

    /// <summary>The furthest the pictures stand aside, in world units at board size.</summary>
    private static readonly Vector2 MostLean = new(0.45f, 0.6f);

    /// <summary>
    /// Two fighters that face each other reach out with snouts, horns and weapons, so they need this much more room
    /// side by side than two that face the same way.
    /// </summary>
    private const float FacingRoom = 1.25f;

    /// <summary>One still on its own cell gives way this many times less than one that has walked into the crowd.</summary>
    private const float HomeWeight = 3;

    private const float HomeTolerance = 0.05f;

    private const float EasePerSecond = 8;

    private readonly (Node Node, Vector3 Home)[] _pictures = new (Node, Vector3)[3];
    private Fighter _fighter = null!;
    private Vector2 _home;
    private Vector2 _lean;
    private (Vector2 Spot, float Size, bool IsStanding) _seen;

    public CrowdMember(Fighter fighter, bool isPlayer, int index) => Seat(fighter, isPlayer, index);

    /// <summary>A member made ahead of the fight that first seats it, which takes no part in a crowd until then.</summary>
    public CrowdMember()
    {
    }

    public bool IsPlayer { get; private set; }

    /// <summary>Which way this member gives way to one exactly in line with it.</summary>
    public int Turn { get; private set; }

    /// <summary>Where the fight had put the fighter, in the world, when the crowd last looked.</summary>
    public Vector2 Spot => _seen.Spot;

    /// <summary>The lean this frame's crowd asks of the pictures, in world units.</summary>
    public Vector2 Aim { get; set; }

    public bool IsStanding => _seen.IsStanding;

    /// <summary>How hard this member is to push, against another: the lighter one gives way more.</summary>
    public float Weight => Vector2.Distance(Spot, _home) < HomeTolerance * Size ? HomeWeight : 1;

    /// <summary>How much larger than on the board the fighter is drawn: the world's fit and boosters both count.</summary>
    public float Size => _seen.Size;

    /// <summary>The furthest the pictures stand aside on each axis, in world units.</summary>
    public Vector2 Reach => MostLean * Size;

    /// <summary>
    /// Makes this member the one of <paramref name="fighter"/>, as a new one would be: a crowd keeps its members from
    /// one fight to the next.
    /// </summary>
    public void Seat(Fighter fighter, bool isPlayer, int index)
    {
        _fighter = fighter;
        IsPlayer = isPlayer;
        Turn = index % 2 == 0 ? 1 : -1;
        (_lean, Aim) = (Vector2.Zero, Vector2.Zero);
        Look();
        _home = Spot;
        _pictures[0] = (fighter.Body, fighter.Body.LocalPosition);
        _pictures[1] = (fighter.InfoBarNode, fighter.InfoBarNode.LocalPosition);
        _pictures[2] = (fighter.DamageFxNode, fighter.DamageFxNode.LocalPosition);
    }

    /// <summary>The share of the way to its aim that a lean covers in a frame of this length.</summary>
    public static float EaseOf(float seconds) => 1 - MathF.Exp(-EasePerSecond * seconds);

    /// <summary>
    /// Takes in where the fighter stands, how large it is drawn and whether it still stands, for a frame's pushes:
    /// they ask for each hundreds of times, and none of them changes while the crowd settles.
    /// </summary>
    public void Look() => _seen = (
        _fighter.Node.Position.XY(),
        _fighter.Node.WorldScale.X / Container.ContentScale,
        _fighter.IsAlive() && _fighter.Health.CurrentValue > 0);

    /// <summary>The least distance between the two centres, on each axis, at which their drawings no more than touch.</summary>
    public Vector2 RoomWith(CrowdMember other)
    {
        var room = Room * (Size + other.Size) / 2;
        return IsPlayer == other.IsPlayer ? room : room with { X = room.X * FacingRoom };
    }

    /// <summary>Keeps the aim within reach of the fighter and within the columns that the fight began with.</summary>
    public void ClampAim(float left, float right)
    {
        var aim = Vector2.Clamp(Aim, -Reach, Reach);
        var x = Math.Clamp(Spot.X + aim.X, Math.Min(left, Spot.X), Math.Max(right, Spot.X));
        Aim = aim with { X = x - Spot.X };
    }

    /// <summary>Eases the pictures toward the aim. A fallen fighter's pictures stay where it fell.</summary>
    public void Lean(float ease)
    {
        if (!_fighter.IsAlive() || !IsStanding)
            return;

        _lean += (Aim - _lean) * ease;
        Place(_lean);
    }

    /// <summary>Puts the pictures back over the fighter.</summary>
    public void Settle()
    {
        _lean = Vector2.Zero;
        Aim = Vector2.Zero;
        if (_fighter.IsAlive())
            Place(Vector2.Zero);
    }

    private void Place(Vector2 worldLean)
    {
        var scale = _fighter.Node.WorldScale;
        var local = new Vector3(worldLean.X / scale.X, worldLean.Y / scale.Y, 0);
        foreach (var (node, home) in _pictures)
            node.LocalPosition = home + local;
    }
}
