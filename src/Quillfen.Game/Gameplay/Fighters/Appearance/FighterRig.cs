using Quillfen.Engine.Animation;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters.Appearance.Effects;

namespace Quillfen.Game.Gameplay.Fighters.Appearance;

/// <summary>
/// A fighter's drawing brought to life: it faces left, stands on its node and is at most 1.5 units wide and tall.
/// It knows nothing of combat, so a window can show one too.
/// </summary>
internal sealed class FighterRig : Component
{
    private const float GearDegreesPerSecond = 25;
    private const float ShootReach = 0.4f;
    private const float ShootHeightOfEyes = 0.42f;

    private readonly ClipPlayer _recoil;
    private readonly ClipPlayer _face;
    private FighterType _element;
    private Node? _gear;

    private FighterRig(Node root, int fighterId)
    {
        FighterId = fighterId;
        _element = FighterIDConverter.ElementOf(fighterId);
        var skeleton = new Skeleton(root, FighterPictures.Icon(fighterId), moreOnRoot: 1);
        _face = skeleton[Bones.Face].Add(Blinking());

        Sprites = skeleton.Sprites;
        ShootPoint = root.AddChild(new Node("ShootPoint"));
        Aim(in skeleton);
        Group = root.Add(new DrawGroup());
        Animator = root.Add(new Animator { Graph = GraphOf(_element) });
        Animator.On(FighterClips.FallEvent, () => _face.Play(ReactionClips.ShutEyes.Name));
        Animator.On(FighterClips.VanishEvent, LeaveSpirit);
        Animator.On(FighterClips.AttackEvent, () => Striking?.Invoke());
        Animator.On(FighterClips.DieEvent, () => Gone?.Invoke());
        _recoil = skeleton[Bones.Recoil].Add(new ClipPlayer(ReactionClips.Flinch));
        TurnGear(in skeleton);
        TakeNextPhase();
    }

    /// <summary>The blow lands, or the shot leaves, as the clip times it.</summary>
    public event Action? Striking;

    /// <summary>The death has played to its end.</summary>
    public event Action? Gone;

    /// <summary>The fighter whose drawing this is.</summary>
    public int FighterId { get; private set; }

    /// <summary>Every layer of the drawing, back to front.</summary>
    public IReadOnlyList<SpriteView> Sprites { get; private set; }

    public DrawGroup Group { get; }

    /// <summary>Takes the triggers, and raises the events, that <see cref="FighterClips"/> names.</summary>
    public Animator Animator { get; }

    /// <summary>Where projectiles start: before the chest, low enough to keep the face clear.</summary>
    public Node ShootPoint { get; }

    /// <summary>Builds the rig of a fighter under a parent or, with none, outside the scene.</summary>
    public static FighterRig Build(Node? parent, int fighterId)
    {
        // Its group, its animator and the rig itself, in that order.
        var root = new Node("Rig").Reserving(components: 3);
        var rig = root.Add(new FighterRig(root, fighterId));
        parent?.AddChild(root);
        return rig;
    }

    /// <summary>Reels from a hit, on top of whatever the fighter is doing and without delaying it.</summary>
    public void Flinch() => _recoil.Play(ReactionClips.Flinch.Name);

    /// <summary>Puts a rig that has fought back at rest, switched off, for another fighter.</summary>
    public void Settle()
    {
        _recoil.Stop();
        _gear?.LocalRotation = 0;
    }

    /// <summary>
    /// Draws a rig that has been put back at rest again as the rig of another fighter, on the bones of its layers that
    /// the new drawing has too: it is then the rig that a build for that fighter makes, its clips bound afresh, and
    /// what listens to it hears it still. Only a rig switched off is drawn again.
    /// </summary>
    public void Redraw(int fighterId)
    {
        Animator.Unbind();
        _face.Unbind();
        _recoil.Unbind();
        FighterId = fighterId;
        _element = FighterIDConverter.ElementOf(fighterId);
        var skeleton = new Skeleton(Node, FighterPictures.Icon(fighterId), moreOnRoot: 1, before: Sprites);
        Sprites = skeleton.Sprites;
        ShootPoint.MoveToFront();
        Aim(in skeleton);
        Animator.Graph = GraphOf(_element);
        TurnGear(in skeleton);
        TakeNextPhase();
    }

    /// <summary>
    /// Chooses where in its loops the rig breathes and blinks, as each rig does when it is built, so that a rig built
    /// again for a new fighter keeps out of step with those beside it as a new one would.
    /// </summary>
    public void TakeNextPhase() => Animator.LoopPhase = _face.LoopPhase = GameEngine.Current.Get<Phases>().Next();

    private static AnimatorGraph GraphOf(FighterType element) => FighterClips.For(ElementStyle.Of(element).Gait);

    private static ClipPlayer Blinking() =>
        new(ReactionClips.Blink, ReactionClips.ShutEyes) { AutoPlay = ReactionClips.Blink.Name };

    // Before the chest, at a height that the eyes give.
    private void Aim(in Skeleton skeleton) =>
        ShootPoint.LocalPosition = new Vector3(-ShootReach, skeleton.PlaceOf(Bones.Eyes).Y * ShootHeightOfEyes, 0);

    // A gear drawn again keeps turning as it did.
    private void TurnGear(in Skeleton skeleton)
    {
        _gear = skeleton.Find(Bones.Gear);
        if (_gear is not null && _gear.Find<Rotator>() is null)
            _gear.Add(new Rotator(GearDegreesPerSecond));
    }

    private void LeaveSpirit() => ScenePool.Of(FighterEffects.Death(_element)).Show(Node.Position);

    // Golden-ratio steps spread any number of neighbours evenly, and draw nothing from the game's random source.
    private sealed class Phases
    {
        private float _last;

        public float Next() => _last = (_last + 0.618f) % 1;
    }
}
