using Quillfen.Engine.Scene;
using Quillfen.Engine.World;
using Quillfen.Game.Gameplay.Fighters.Feedback;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Gameplay.Fighters;

public sealed class SpriteFadeTests : IDisposable
{
    private readonly EngineDriver _driver = new();
    private readonly List<SpriteView> _sprites = [];
    private readonly SpriteFadeAnimation _fade;

    public SpriteFadeTests()
    {
        var fighter = new Node("Fighter");
        for (var layer = 0; layer < 3; layer++)
            fighter.AddChild(new Node($"Layer {layer}").With(new SpriteView(), out var sprite));
        _sprites.AddRange(fighter.FindAllInChildren<SpriteView>());
        _fade = fighter.Add(new SpriteFadeAnimation(_sprites));
        _driver.Spawn(fighter);
    }

    public void Dispose() => _driver.Dispose();

    // A fighter fades through one kept tween at every level and every fall. Faded in after a fade out cut short, it
    // fades in frame by frame as it did the first time, and no fade left running takes it out again.
    [Fact]
    public void A_fade_in_after_a_fade_out_cut_short_plays_frame_by_frame_as_the_first()
    {
        var first = FadeIn();
        _fade.ShowFadeOutAnimation();
        _driver.Run(0.3);

        Assert.Equal(first, FadeIn());
        Assert.All(_sprites, sprite => Assert.Equal(1, sprite.Alpha));
    }

    private List<float> FadeIn()
    {
        _fade.ShowFadeInAnimation(0.25f);
        List<float> frames = [];
        for (var frame = 0; frame < 75; frame++)
        {
            _driver.Step();
            frames.AddRange(_sprites.Select(sprite => sprite.Alpha));
        }

        return frames;
    }
}
