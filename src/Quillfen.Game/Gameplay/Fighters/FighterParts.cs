using Quillfen.Engine.World;
using Quillfen.Game.Gameplay.Fighters.Attacks;
using Quillfen.Game.Gameplay.Fighters.Feedback;
using Quillfen.Game.Gameplay.Fighters.InfoBar;

namespace Quillfen.Game.Gameplay.Fighters;

/// <summary>The components that a fighter's template hands to it.</summary>
internal sealed record FighterParts(
    FighterAnimator Animator,
    MeleeAttack MeleeAttack,
    RangeAttack RangeAttack,
    FighterInfoBar InfoBar,
    ApplyDamageFx DamageFx,
    SpriteFadeAnimation FadeAnimation,
    DrawGroup DrawGroup);
