using Quillfen.Engine.Animation;

namespace Quillfen.Game.Gameplay.Fighters.Appearance;

/// <summary>The state machine of a fighter's clips, and the names that code steers it and listens to it by.</summary>
internal static class FighterClips
{
    public const string IdleTrigger = "Idle";
    public const string MoveTrigger = "Move";
    public const string AttackTrigger = "Attack";
    public const string DieTrigger = "Die";
    public const string RangeFlag = "IsRange";

    /// <summary>A blow lands, or a projectile leaves.</summary>
    public const string AttackEvent = "Handle_Attack";

    /// <summary>The death clip has begun.</summary>
    public const string FallEvent = "Fall";

    /// <summary>The fallen body starts to disappear.</summary>
    public const string VanishEvent = "Vanish";

    /// <summary>The death clip is over.</summary>
    public const string DieEvent = "Handle_Die";

    private static readonly Dictionary<Gait, AnimatorGraph> Graphs =
        Enum.GetValues<Gait>().ToDictionary(gait => gait, BuildGraph);

    public static AnimatorGraph For(Gait gait) => Graphs[gait];

    private static AnimatorGraph BuildGraph(Gait gait)
    {
        var idle = MotionClips.Idle(gait);
        var melee = AttackClips.Melee(gait);
        var range = AttackClips.Range(gait);

        // An attack is held until it lands, so that one whose cooldown has been spent is never lost.
        return new AnimatorGraph(idle)
            .OnTrigger(IdleTrigger, idle)
            .OnTrigger(MoveTrigger, MotionClips.Move(gait))
            .OnTrigger(AttackTrigger, melee)
            .OnTrigger(AttackTrigger, range, whenFlag: RangeFlag)
            .OnTrigger(DieTrigger, ReactionClips.Death)
            .Hold(melee)
            .Hold(range)
            .Then(melee, idle)
            .Then(range, idle)
            .Final(ReactionClips.Death);
    }
}
