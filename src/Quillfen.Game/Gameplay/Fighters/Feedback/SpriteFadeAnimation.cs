using Quillfen.Engine.Graphics;
using Quillfen.Engine.Tweening;
using Quillfen.Engine.World;

namespace Quillfen.Game.Gameplay.Fighters.Feedback;

/// <summary>Fades a fighter in and out, its bar with it, and gives it the look of dying.</summary>
internal sealed class SpriteFadeAnimation(IReadOnlyList<SpriteView> sprites, IFadeable? bar = null) : Component
{
    private const float FadeOutDuration = 1;

    private IReadOnlyList<SpriteView> _sprites = sprites;

    // Kept and played again: every fighter fades in at each level that it stands in, and out as it falls.
    private ValueTween<float>? _fade;
    private float _fadeStart;

    public void ShowFadeInAnimation(float duration) => Fade(from: 0, to: 1, duration);

    public void ShowFadeOutAnimation() => Fade(from: 1, to: 0, FadeOutDuration);

    public void SetAlfa(float value)
    {
        bar?.Alpha = value;
        for (var i = 0; i < _sprites.Count; i++)
            _sprites[i].Alpha = value;
    }

    /// <summary>Fades these sprites from now on: the fighter was drawn again.</summary>
    public void Fade(IReadOnlyList<SpriteView> sprites) => _sprites = sprites;

    public void SetGlitchShader()
    {
        SetLook(SpriteLook.Glitch);
    }

    /// <summary>Shows the fighter whole again, as it was built, after a fade or a death.</summary>
    public void PutBack()
    {
        SetAlfa(1);
        SetLook(SpriteLook.Normal);
    }

    protected override void OnDisable() => Tween.KillAll(this);

    // By index: the list is read through its interface, whose enumerator would be an object for every fighter put back.
    private void SetLook(SpriteLook look)
    {
        for (var i = 0; i < _sprites.Count; i++)
            _sprites[i].Look = look;
    }

    private void Fade(float from, float to, float duration)
    {
        SetAlfa(from);
        if (!IsRunning)
            return;

        _fadeStart = from;
        if (_fade is null)
            _fade = Tween.To(() => _fadeStart, SetAlfa, to, duration).WithEase(Ease.Linear).For(this);
        else
            _fade.RestartTo(to, duration);
    }
}
