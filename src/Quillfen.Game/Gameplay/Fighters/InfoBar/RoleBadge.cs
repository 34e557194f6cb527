using Quillfen.Engine.Localization;
using Quillfen.Engine.Text;
using Quillfen.Engine.Tweening;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Common;

namespace Quillfen.Game.Gameplay.Fighters.InfoBar;

/// <summary>
/// A badge of one look, shown over the head of whichever fighter asks last. It fades as a whole, so its parts keep the
/// alphas they were given, and the fade is kept, as badges show at every lift. It says what its amount adds to in the
/// language of the moment it shows.
/// </summary>
internal sealed class RoleBadge(DrawGroup badge, RoleConfig role, WorldText meaning, string meaningPhrase)
{
    private readonly (RowType, float, float) _look = LookOf(role);
    private ValueTween<float>? _fade;
    private object? _shownFor;

    /// <summary>Gone with the node of the fighter that last showed it.</summary>
    public bool IsGone => !badge.IsAlive();

    public bool Looks(RoleConfig other) => _look == LookOf(other);

    /// <summary>Moves to the end of a bar's nodes, if it is not there yet, and fades in from nothing.</summary>
    public void Show(Node bar, object shownFor, float duration)
    {
        if (badge.Node.Parent != bar)
            badge.Node.SetParent(bar);

        _shownFor = shownFor;
        meaning.Text = Localizer.Current.Translate(meaningPhrase, meaningPhrase);
        badge.Alpha = 0;
        badge.Activate();
        if (_fade is null)
            _fade = FadeIn(badge, duration);
        else
            _fade.RestartTo(1, duration);
    }

    /// <summary>Hides it, unless another fighter has shown it since.</summary>
    public void Hide(object shownFor)
    {
        if (_shownFor != shownFor)
            return;

        _shownFor = null;
        _fade?.Kill();
        badge.Deactivate();
    }

    // What the badge shows: its name, its icon and its amount follow from these alone.
    private static (RowType, float, float) LookOf(RoleConfig role) =>
        (role.Type, role.ApplyDamageModifier, role.DealDamageModifier);

    // Apart, so that a show that plays the kept fade again makes no closure over the badge.
    private static ValueTween<float> FadeIn(DrawGroup badge, float duration) =>
        Tween.Between(0, 1, duration, alpha => badge.Alpha = alpha).For(badge);
}
