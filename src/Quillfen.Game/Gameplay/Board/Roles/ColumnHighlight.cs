using System.Collections;
using Quillfen.Engine.Animation;
using Quillfen.Engine.Async;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Gameplay.Board.Roles;

/// <summary>Runs a glow and a ripple of effects down a column whose role was switched.</summary>
internal sealed class ColumnHighlight(SpriteView glow, Curve glowCurve, RoleLook melee, RoleLook range) : Component
{
    private const float GlowDuration = 0.75f;
    private const double EffectInterval = 0.15;

    public void ShowRoleFxs(RowType rowType)
    {
        if (rowType == RowType.Common)
            return;

        var look = rowType == RowType.Melee ? melee : range;
        glow.Color = look.Color;
        StartRoutine(ShowColumnGlow());
        StartRoutine(PlayFxs(look.Effects));
    }

    protected override void OnAttach() => glow.Enabled = false;

    // A fight that starts in mid-glow stops the routine, which would leave the glow on for when the panel returns.
    protected override void OnDisable() => glow.Enabled = false;

    private static IEnumerator PlayFxs(IReadOnlyList<ParticleEmitter> effects)
    {
        foreach (var effect in effects)
        {
            yield return Wait.Delay(EffectInterval);
            effect.Play();
        }
    }

    private IEnumerator ShowColumnGlow()
    {
        glow.Enabled = true;
        for (var t = 0f; t < 1; t += Time.Delta / GlowDuration)
        {
            glow.Alpha = glowCurve.Evaluate(t);
            yield return null;
        }

        glow.Enabled = false;
    }
}

/// <summary>The colour of a role's glow, and its effects in the order they play.</summary>
internal sealed record RoleLook(Color Color, IReadOnlyList<ParticleEmitter> Effects);
