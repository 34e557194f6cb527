using Quillfen.Engine.World;
using Quillfen.Game.Gameplay.Fighters.Appearance;
using Quillfen.Game.Gameplay.Fighters.Attacks;
using Quillfen.Game.Gameplay.Fighters.Feedback;
using Quillfen.Game.Gameplay.Fighters.InfoBar;
using Quillfen.Game.Gameplay.Fighters.Projectiles;

namespace Quillfen.Game.Gameplay.Fighters;

/// <summary>
/// What a fighter's template builds under it: the body with its drawing, the bar, the two attacks and the place its
/// damage numbers rise from. They are most of what a fighter costs to build, and they serve the next fighter of the
/// same id once they are put back as they were built, and those of another id once their rig is drawn again.
/// </summary>
internal sealed class FighterParts
{
    private readonly Node[] _nodes;
    private readonly Vector3[] _homes;
    private readonly Vector3 _bodyScale;

    public FighterParts(
        FighterRig rig,
        FighterAnimator animator,
        DrawGroup drawGroup,
        FighterProjectileView rangeIdle,
        FighterInfoBar infoBar,
        MeleeAttack meleeAttack,
        RangeAttack rangeAttack,
        ApplyDamageFx damageFx,
        SpriteFadeAnimation fadeAnimation)
    {
        (Rig, Animator, DrawGroup, RangeIdle, InfoBar) = (rig, animator, drawGroup, rangeIdle, infoBar);
        (MeleeAttack, RangeAttack, DamageFx, FadeAnimation) = (meleeAttack, rangeAttack, damageFx, fadeAnimation);
        _nodes = [Body, infoBar.Node, meleeAttack.Node, rangeAttack.Node, damageFx.Node];
        _homes = new Vector3[_nodes.Length];
        for (var i = 0; i < _nodes.Length; i++)
            _homes[i] = _nodes[i].LocalPosition;

        _bodyScale = Body.LocalScale;
    }

    public FighterRig Rig { get; }

    public FighterAnimator Animator { get; }

    /// <summary>The group of the body, which sorts the drawing with whatever the fighter wears.</summary>
    public DrawGroup DrawGroup { get; }

    /// <summary>The speck that a shooter holds before its chest while it waits.</summary>
    public FighterProjectileView RangeIdle { get; }

    public FighterInfoBar InfoBar { get; }

    public MeleeAttack MeleeAttack { get; }

    public RangeAttack RangeAttack { get; }

    public ApplyDamageFx DamageFx { get; }

    public SpriteFadeAnimation FadeAnimation { get; }

    public Node Body => DrawGroup.Node;

    /// <summary>The nodes that hang under the fighter, in their order there.</summary>
    public ReadOnlySpan<Node> Nodes => _nodes;

    /// <summary>
    /// Puts the parts of a fighter that has been switched off back as they were built. A fight moves the pictures
    /// aside in a crowd, squashes the body, fades it and kills it; each piece forgets the fighter that used it.
    /// </summary>
    public void PutBack()
    {
        for (var i = 0; i < _nodes.Length; i++)
            _nodes[i].LocalPosition = _homes[i];

        Body.LocalScale = _bodyScale;
        DrawGroup.SortingOrder = 0;
        Rig.Settle();
        Animator.Forget();
        MeleeAttack.Forget();
        RangeAttack.Forget();
        DamageFx.Forget();
        FadeAnimation.PutBack();
    }

    /// <summary>
    /// Draws the parts again for a fighter of another id, once they are put back: the rig takes up the new id's
    /// drawing, and what faded the old one fades the new one.
    /// </summary>
    public void Redraw(int fighterId)
    {
        Rig.Redraw(fighterId);
        FadeAnimation.Fade(Rig.Sprites);
    }
}
