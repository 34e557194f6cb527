using Quillfen.Engine.Animation;
using Quillfen.Engine.Scene;
using Quillfen.Engine.World;
using Quillfen.Game.Gameplay.Board.Views;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Gameplay.Board;

public sealed class CellAnimatorTests : IDisposable
{
    private const int Layers = 30;

    private readonly EngineDriver _driver = new();
    private readonly CellAnimator _cell;
    private readonly List<SpriteView> _sprites = [];

    public CellAnimatorTests()
    {
        var container = new Node("Container");
        for (var layer = 0; layer < Layers; layer++)
            container.AddChild(new Node($"Layer {layer}").With(new SpriteView(), out var sprite));
        _sprites.AddRange(container.FindAllInChildren<SpriteView>());
        _sprites[0].Alpha = 0;

        var sparkles = new Node("Sparkles");
        _cell = new Node("Cell").With(new ClipPlayer(), out var clips).With(container).With(sparkles)
            .Add(new CellAnimator(clips, container, sparkles));
        _driver.Spawn(_cell.Node);
    }

    public void Dispose() => _driver.Dispose();

    [Fact]
    public void A_cell_dims_every_sprite_in_it_and_lights_them_again_with_one_tween()
    {
        Fade(_cell.SetDisableView);
        Assert.All(_sprites, sprite => Assert.Equal(0.4f, sprite.Alpha));

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Fade(_cell.SetEnableView);
        Fade(_cell.SetDisableView);

        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocated, 0, 1024);
        Assert.All(_sprites, sprite => Assert.Equal(0.4f, sprite.Alpha));
    }

    [Fact]
    public void A_fade_that_follows_another_takes_over_from_where_the_first_has_reached()
    {
        _cell.SetDisableView();
        _driver.Run(0.2);
        var halfway = _sprites[1].Alpha;
        _cell.SetEnableView();
        _driver.Run(1);

        Assert.InRange(halfway, 0.41f, 0.99f);
        Assert.All(_sprites, sprite => Assert.Equal(1, sprite.Alpha));
    }

    private void Fade(Action fade)
    {
        fade();
        _driver.Run(1);
    }
}
