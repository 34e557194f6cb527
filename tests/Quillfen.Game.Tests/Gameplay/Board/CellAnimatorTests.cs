/*
 * Checks how a CellAnimator fades the sprites of a board cell and starts and stops its sparkles.
 * The constructor builds a container of sprites and spawns the cell in a test engine. Each test
 * then calls the animator, advances the engine's clock and reads the alpha, scale or active state
 * that results, so a call alone proves little until time has run.
 */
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
    private readonly Node _container = new("Container");
    private readonly Node _sparkles = new("Sparkles");

    public CellAnimatorTests()
    {
        for (var layer = 0; layer < Layers; layer++)
            _container.AddChild(new Node($"Layer {layer}").With(new SpriteView(), out var sprite));
        _sprites.AddRange(_container.FindAllInChildren<SpriteView>());
        // One sprite starts at 0 to show that a fade goes to a fixed alpha instead of scaling the
        // old one, since 0 times 0.4 would stay 0.
        _sprites[0].Alpha = 0;

        _cell = new Node("Cell").With(new ClipPlayer(), out var clips).With(_container).With(_sparkles)
            .Add(new CellAnimator(clips, _container, _sparkles));
        _driver.Spawn(_cell.Node);
    }

    public void Dispose() => _driver.Dispose();

    [Fact]
    public void A_cell_dims_every_sprite_in_it_and_lights_them_again_without_allocating()
    {
        Fade(_cell.SetDisableView);
        Assert.All(_sprites, sprite => Assert.Equal(0.4f, sprite.Alpha));

        // Two runs with empty actions measure what the frames cost. Each lambda creates its
        // delegate on first use, as each method group below creates one, so both halves pay for
        // two delegates; one shared lambda would upset the balance.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Fade(() => { });
        Fade(() => { });
        var frames = GC.GetAllocatedBytesForCurrentThread() - allocated;
        allocated = GC.GetAllocatedBytesForCurrentThread();
        Fade(_cell.SetEnableView);
        Fade(_cell.SetDisableView);

        Assert.Equal(frames, GC.GetAllocatedBytesForCurrentThread() - allocated);
        Assert.All(_sprites, sprite => Assert.Equal(0.4f, sprite.Alpha));
    }

    // A fade waits a tenth of a second, then eases out over a quarter; a cell switched off takes its end at once.
    [Fact]
    public void A_fade_waits_then_eases_out_and_ends_at_once_if_the_cell_goes_off()
    {
        _cell.SetDisableView();
        _driver.Run(0.1);
        Assert.Equal(1, _sprites[1].Alpha);
        _driver.Run(0.1);
        var early = _sprites[1].Alpha;
        _driver.Run(0.05);
        var late = _sprites[1].Alpha;
        _cell.SetEnableView();
        _cell.Node.SetActive(false);

        // Past the wait, the samples lie 0.1 and 0.15 seconds into the easing. A quadratic
        // ease-out gives 0.64 / 0.84, about 0.76, while an ease-in gives 0.16 / 0.36, about 0.44,
        // and fails.
        Assert.InRange(1 - early, 0.6f * (1 - late), 0.95f * (1 - late));
        Assert.All(_sprites.Skip(1), sprite => Assert.Equal(1, sprite.Alpha));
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

    [Fact]
    public void Sparkles_stop_where_they_play_and_nothing_is_done_where_they_do_not()
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        _cell.StopSparkles();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);

        _cell.PlaySparkles();
        _driver.Run(1);
        Assert.Equal((true, 1.2f), (_sparkles.ActiveSelf, _container.LocalScale.X));

        _cell.StopSparkles();
        _driver.Run(1);
        Assert.Equal((false, 1f), (_sparkles.ActiveSelf, _container.LocalScale.X));
    }

    private void Fade(Action fade)
    {
        fade();
        _driver.Run(1);
    }
}
