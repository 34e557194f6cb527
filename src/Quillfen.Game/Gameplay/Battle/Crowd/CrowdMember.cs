using Quillfen.Game.Gameplay.Fighters;

namespace Quillfen.Game.Gameplay.Battle.Crowd;

/// <summary>One fighter's pictures in a crowd, and how far they lean from where the fighter stands.</summary>
internal sealed class CrowdMember
{
    /// <summary>Closer than this, in world units, two fighters push each other's pictures apart.</summary>
    private const float Reach = 1.1f;

    /// <summary>The furthest a picture leans, in world units; about a third of a cell.</summary>
    private const float MostLean = 0.42f;

    /// <summary>Side by side reads better than one behind another, so the push goes mostly up and down.</summary>
    private const float Sideways = 0.3f;

    private const float EasePerSecond = 6;

    private readonly Fighter _fighter;
    private readonly (Node Node, Vector3 Home)[] _pictures;

    /// <summary>Which way this member leans from one straight ahead of or behind it: alternately up and down.</summary>
    private readonly int _turn;

    private Vector3 _lean;

    public CrowdMember(Fighter fighter, int index)
    {
        _fighter = fighter;
        _turn = index % 2 == 0 ? 1 : -1;
        Node[] pictures = [fighter.Body, fighter.InfoBarNode, fighter.DamageFxNode];
        _pictures = [.. pictures.Select(node => (node, node.LocalPosition))];
    }

    private Vector3 Position => _fighter.Node.Position;

    private bool IsStanding => _fighter.IsAlive() && _fighter.Health.CurrentValue > 0;

    /// <summary>The share of the way to its aim that a lean covers in a frame of this length.</summary>
    public static float EaseOf(float seconds) => 1 - MathF.Exp(-EasePerSecond * seconds);

    public void LeanFrom(List<CrowdMember> crowd, float ease)
    {
        if (!_fighter.IsAlive())
            return;

        var aim = IsStanding ? AimAmong(crowd) : Vector3.Zero;
        _lean += (aim - _lean) * ease;
        Place(_lean);
    }

    /// <summary>Puts the pictures back over the fighter.</summary>
    public void Settle()
    {
        _lean = Vector3.Zero;
        if (_fighter.IsAlive())
            Place(Vector3.Zero);
    }

    private Vector3 AimAmong(List<CrowdMember> crowd)
    {
        var push = Vector3.Zero;
        foreach (var other in crowd)
        {
            if (other == this || !other.IsStanding)
                continue;

            var away = Position - other.Position;
            var distance = new Vector2(away.X, away.Y).Length();
            if (distance >= Reach)
                continue;

            // Two on one spot part by their turns, so that they never stay stacked.
            var direction = distance > 1e-4f ? away / distance : new Vector3(0, _turn, 0);
            push += direction * (1 - distance / Reach);
        }

        var up = push.Y != 0 ? MathF.Sign(push.Y) : _turn;
        var lean = new Vector3(push.X * Sideways, up * (MathF.Abs(push.Y) + MathF.Abs(push.X) * (1 - Sideways)), 0);
        return lean.Length() > MostLean ? Vector3.Normalize(lean) * MostLean : lean;
    }

    private void Place(Vector3 worldLean)
    {
        var scale = _fighter.Node.WorldScale;
        var local = new Vector3(worldLean.X / scale.X, worldLean.Y / scale.Y, 0);
        foreach (var (node, home) in _pictures)
            node.LocalPosition = home + local;
    }
}
