using System.Numerics;
using Quillfen.Engine.Primitives;
using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Gameplay.Battle;

/// <summary>
/// Watches a fight frame by frame for two standing fighters whose drawings cover a good part of each other, and
/// keeps the longest time that any pair stayed so.
/// </summary>
internal sealed class CrowdWatch
{
    /// <summary>The solid part of a drawing at board size, around the middle of its body, in world units.</summary>
    private static readonly Vector2 Solid = new(1.3f, 1.4f);

    private const float BodyHeight = 0.78f;

    /// <summary>Covering more than this share of the smaller drawing reads as a pile.</summary>
    private const float PileShare = 0.2f;

    private readonly Dictionary<(Fighter, Fighter), double> _covering = [];

    public double LongestCover { get; private set; }

    public void Look(IEnumerable<Fighter> standing)
    {
        var fighters = standing.Where(fighter => fighter.Health.CurrentValue > 0).ToList();
        var now = new HashSet<(Fighter, Fighter)>();
        foreach (var (index, one) in fighters.Index())
        {
            foreach (var other in fighters.Skip(index + 1))
            {
                var share = Covered(Drawing(one), Drawing(other));
                if (share <= PileShare)
                    continue;

                now.Add((one, other));
                var time = _covering.GetValueOrDefault((one, other)) + EngineDriver.FrameSeconds;
                _covering[(one, other)] = time;
                LongestCover = Math.Max(LongestCover, time);
            }
        }

        foreach (var pair in _covering.Keys.Where(pair => !now.Contains(pair)).ToList())
            _covering.Remove(pair);
    }

    private static Rect Drawing(Fighter fighter)
    {
        var size = fighter.Node.WorldScale.X / Container.ContentScale;
        var body = fighter.Body.Position;
        return Rect.FromCenter(new Vector2(body.X, body.Y + BodyHeight * size), Solid * size);
    }

    private static float Covered(Rect one, Rect other)
    {
        var shared = one.Intersect(other);
        return shared.IsEmpty ? 0 : shared.Width * shared.Height / Math.Min(Area(one), Area(other));
    }

    private static float Area(Rect rect) => rect.Width * rect.Height;
}
