using Quillfen.Engine.Injection;
using Quillfen.Game.Gameplay.Board.Views;
using Quillfen.Game.Gameplay.Fighters;

namespace Quillfen.Game.Gameplay.Battle.Crowd;

/// <summary>
/// Keeps a fight readable when fighters meet in one place: each fighter's picture, bar and numbers stand aside from the
/// drawings they would cover, along whichever axis frees them soonest, while the fighter stands where the fight has
/// put it. Two that face each other across a clash are given more room than two of one side. Only the pictures move,
/// so what the fight does is untouched; at its end each picture is back over its fighter.
/// </summary>
internal sealed class CrowdSpacing(IBattleService battle) : IStartupHook, ITickHook, IDisposable
{
    /// <summary>A crowd settles in a few rounds of pushes; each frame starts again from where the fighters stand.</summary>
    private const int Rounds = 4;

    // A fight's crowd is as large as its two teams, and both have room from the start for two full grids.
    private const int MostMembers = 2 * FieldLayout.Columns * FieldLayout.Rows;

    private readonly List<CrowdMember> _members = new(MostMembers);

    // The members of fights gone by, seated again at the next, and before the first those made with the crowd.
    private readonly Stack<CrowdMember> _spare = new(MostMembers);
    private float _left;
    private float _right;
    private bool _isInitialized;

    public void Initialize()
    {
        if (_isInitialized)
            return;

        _isInitialized = true;

        // As many as the largest fight seats, made as the game starts: a launch's first fight would make one for
        // each of its fighters as it begins, some 2.5 kB for fourteen, which later fights take from the spares.
        for (var i = 0; i < MostMembers; i++)
            _spare.Push(new CrowdMember());

        battle.OnBattleStarted += Gather;
        battle.OnBattleEnded += Release;
    }

    public void Dispose()
    {
        battle.OnBattleStarted -= Gather;
        battle.OnBattleEnded -= Release;
        Release();
    }

    public void Tick()
    {
        if (_members.Count == 0)
            return;

        foreach (var member in _members)
        {
            member.Look();
            member.Aim = Vector2.Zero;
        }

        for (var round = 0; round < Rounds; round++)
            PushApart();

        var ease = CrowdMember.EaseOf(Time.Delta);
        foreach (var member in _members)
            member.Lean(ease);
    }

    private void PushApart()
    {
        for (var first = 0; first < _members.Count; first++)
        {
            var one = _members[first];
            if (!one.IsStanding)
                continue;

            for (var second = first + 1; second < _members.Count; second++)
            {
                var other = _members[second];
                if (other.IsStanding)
                    Part(one, other);
            }
        }
    }

    /// <summary>Pushes two drawings that cover each other apart, the lighter one further.</summary>
    private void Part(CrowdMember one, CrowdMember other)
    {
        var apart = other.Spot + other.Aim - (one.Spot + one.Aim);
        var cover = one.RoomWith(other) - Vector2.Abs(apart);
        if (cover.X <= 0 || cover.Y <= 0)
            return;

        var away = new Vector2(Away(apart.X, one), Away(apart.Y, one));
        var push = away * PushOf(cover, one.Reach + other.Reach);
        var share = other.Weight / (one.Weight + other.Weight);
        one.Aim -= push * share;
        other.Aim += push * (1 - share);
        one.ClampAim(_left, _right);
        other.ClampAim(_left, _right);
    }

    /// <summary>
    /// Frees two drawings along the axis on which they cover each other least, unless their reach cannot free them
    /// there; two that stand on almost one spot step aside diagonally, as far as they reach.
    /// </summary>
    private static Vector2 PushOf(Vector2 cover, Vector2 reach)
    {
        var (alongX, alongY) = (new Vector2(cover.X, 0), new Vector2(0, cover.Y));
        var (freesX, freesY) = (cover.X <= reach.X, cover.Y <= reach.Y);
        if (freesX && (cover.X < cover.Y || !freesY))
            return alongX;

        return freesY ? alongY : Vector2.Min(cover, reach);
    }

    private static float Away(float apart, CrowdMember one) => MathF.Abs(apart) > 1e-4f ? MathF.Sign(apart) : one.Turn;

    private void Gather()
    {
        Release();
        (_left, _right) = (float.MaxValue, float.MinValue);
        foreach (var (team, isPlayer) in (ReadOnlySpan<(Team?, bool)>)[(battle.PlayerTeam, true), (battle.EnemyTeam, false)])
        {
            var fighters = team?.Fighters ?? [];
            for (var i = 0; i < fighters.Count; i++)
                Join(fighters[i], isPlayer);
        }
    }

    private void Join(Fighter fighter, bool isPlayer)
    {
        if (_spare.TryPop(out var member))
            member.Seat(fighter, isPlayer, _members.Count);
        else
            member = new CrowdMember(fighter, isPlayer, _members.Count);

        _members.Add(member);
        _left = Math.Min(_left, member.Spot.X);
        _right = Math.Max(_right, member.Spot.X);
    }

    private void Release()
    {
        foreach (var member in _members)
        {
            member.Settle();
            _spare.Push(member);
        }

        _members.Clear();
    }
}
