using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters.Projectiles;

namespace Quillfen.Game.Gameplay.Fighters.Attacks;

/// <summary>A shot whose projectile does the damage when it arrives.</summary>
internal sealed class RangeAttack(
    FighterAnimator animator,
    Node shootPoint,
    Template<Projectile> projectile,
    Template<Projectile>? secondProjectile = null) : AttackBase(animator)
{
    // A shot flies for about a second, and the quickest shooters fire every 1.05 s: a shooter may have two in the air
    // at once, but three shots in four find the last one landed. So a pool starts with one and takes the second at the
    // first shot that finds the first still flying, from the stock first. The level stocks two for each fighter and
    // one more for each element, so that a line-up whose fighters all shoot finds its second shots made: which fighters
    // shoot and which strike hand to hand is known only as the fight goes, and one for each fighter left the second
    // shots of a launch's first fight to build theirs in it. The spare serves one bought since the level loaded.
    private const int FirstCopies = 1;
    private const int MostInTheAir = 2;
    private const int SparePerElement = 1;

    private Template<Projectile> _first = projectile;
    private readonly Template<Projectile>? _second = secondProjectile;

    private ComponentPool<Projectile>? _pool;

    // Made at the first shot: most fighters are merged away, or fight hand to hand, without ever firing one. Its
    // projectiles come from the stock: those that the shooters of earlier fights gave back, or those made as the
    // level loaded. A kept shooter keeps its pool empty, and fills it again at its next first shot.
    private ComponentPool<Projectile> Pool
    {
        get
        {
            if (_pool is null)
                _pool = NewPool();
            else if (_pool.IsEmpty)
                _pool.Fill(FirstCopies);

            return _pool;
        }
    }

    // No shot of this fight yet: the pool is to be made, or filled again.
    private bool HasNoCopies => _pool is null or { IsEmpty: true };

    /// <summary>
    /// Has the stock keep, while a level loads, the projectiles that the first shots of these fighters would build
    /// otherwise: the first shots of a launch's first fight used to build dozens of them, a few each frame. An
    /// element new to the level takes the projectiles that the last level's elements left beyond their own, dressed
    /// anew, before any is built.
    /// </summary>
    public static void StockProjectiles(IReadOnlyList<Fighter> shooters)
    {
        var stock = ComponentStock<Projectile>.Current;
        for (var i = 0; i < shooters.Count; i++)
        {
            var attack = AttackOf(shooters, i);
            Want(stock, attack._first, shooters, i);
            if (attack._second is { } second)
                Want(stock, second, shooters, i);
        }

        stock.ReserveWanted(ProjectileTemplate.Redress);
    }

    public override void ShowAttack() => FighterAnimator.ShowRangeAttack();

    /// <summary>
    /// Flies another projectile from now on, for a fighter of another element on these parts: the pool of the last
    /// one's goes, its projectiles back to the stock, and one of the new one's is made at the next first shot.
    /// </summary>
    public void Arm(Template<Projectile> projectile)
    {
        if (projectile == _first)
            return;

        _pool?.GiveBack();
        _pool = null;
        _first = projectile;
    }

    /// <summary>A shot still in flight vanishes, and the next first shot takes its projectiles from the stock again.</summary>
    public override void Forget()
    {
        _pool?.GiveBack();
        base.Forget();
    }

    public override void On(Fighter target)
    {
        if (!target.IsAlive())
            return;

        var shot = Pool.GetFreeElement();
        shot.Node.Position = shootPoint.Position;
        shot.Activate();
        shot.ThrowToTargetWithDamage(target, DamageValue, DamageType);
    }

    // Once for each template, for all the attacks that fly it.
    private static void Want(
        ComponentStock<Projectile> stock, Template<Projectile> template, IReadOnlyList<Fighter> shooters, int index)
    {
        for (var i = 0; i < index; i++)
        {
            if (AttackOf(shooters, i)._first == template || AttackOf(shooters, i)._second == template)
                return;
        }

        var count = 0;
        for (var i = 0; i < shooters.Count; i++)
            count += AttackOf(shooters, i).FirstCopiesOf(template);

        stock.Want(template, count == 0 ? 0 : (count * MostInTheAir) + SparePerElement);
    }

    private ComponentPool<Projectile> NewPool() =>
        new(_first, Node, FirstCopies, _second, isActiveByDefault: false, ComponentStock<Projectile>.Current);

    private static RangeAttack AttackOf(IReadOnlyList<Fighter> shooters, int index) => shooters[index].Parts.RangeAttack;

    // As many as the shooter's pool makes at its first shot: by turns from the two templates, starting with the
    // first. A pool that holds its copies already wants none.
    private int FirstCopiesOf(Template<Projectile> template)
    {
        var count = 0;
        for (var i = 0; HasNoCopies && i < FirstCopies; i++)
            count += (i % 2 == 1 ? _second ?? _first : _first) == template ? 1 : 0;

        return count;
    }

    // Before the shooter's parts go: a shot still in flight vanishes with its shooter, as it always has.
    protected override void OnDestroy()
    {
        _pool?.GiveBack();
        base.OnDestroy();
    }
}
