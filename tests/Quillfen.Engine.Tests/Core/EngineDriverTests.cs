/*
 * Plays whole scenes through EngineDriver: errors logged between steps, taps by caption, name or
 * path, and rendered pictures. Window builds the small button tree that the tapping tests spawn,
 * and Play runs one scene from start to end and returns its picture's bytes, so that runs can be
 * compared.
 */
using System.Numerics;
using Quillfen.Engine.Animation;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Logging;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Engine.World;
using Quillfen.Testing;

namespace Quillfen.Engine.Tests.Core;

public sealed class EngineDriverTests
{
    [Fact]
    public void An_unexpected_error_fails_the_next_step_or_the_disposal()
    {
        // Not held by a using, because the disposal is expected to throw. The expected text need
        // only be part of the message: "foreseen" lets "foreseen trouble" pass.
        var driver = new EngineDriver();
        driver.ExpectError("foreseen");

        Log.Warning("harmless");
        Log.Error("foreseen trouble");
        driver.Step();

        Log.Error("a surprise");
        Assert.Contains("a surprise", Assert.Throws<DriverException>(() => driver.Step()).Message);

        // Logged after the last step, so only the disposal is left to report it.
        Log.Error("a last surprise");
        Assert.Throws<DriverException>(driver.Dispose);
    }

    [Fact]
    public void Of_two_buttons_that_read_alike_the_uncovered_one_is_tapped()
    {
        using var driver = new EngineDriver();
        var clicks = new List<string>();
        driver.Spawn(Window("Shop", x: -200, () => clicks.Add("shop")));
        driver.Spawn(Window("Popup", x: 200, () => clicks.Add("popup")));

        // The buttons are 200 wide and 400 apart, so it is the later window's own image that
        // covers the shop. The third tap names the covered button and reaches neither handler:
        // three taps, two clicks.
        driver.TapText("OK");
        driver.Tap("Accept");
        driver.Tap("Shop/Accept");

        Assert.Equal(["popup", "popup"], clicks);
        Assert.Contains("Showing: OK | OK", Assert.Throws<DriverException>(() => driver.FindText("No")).Message);
    }

    [Fact]
    public async Task Engines_on_two_threads_draw_just_what_each_draws_alone()
    {
        // Both runs finish before the runs to compare with begin, so those are truly alone. The
        // widths differ, so state leaking between the engines would show.
        var together = await Task.WhenAll(Task.Run(() => Play(width: 120)), Task.Run(() => Play(width: 200)));

        Assert.Equal([Play(width: 120), Play(width: 200)], together);
    }

    private static byte[] Play(int width)
    {
        using var driver = new EngineDriver(new DriverOptions { Width = width, Height = 200 });
        var turn = new Clip("Turn", 1).Rotation("", (0, 0), (1, width));
        var coins = new ParticleSettings { Sprite = Sprite.Load("icons/coin"), Rate = 40, Speed = (2, 6), Size = 1 };
        var emitter = new ParticleEmitter { Settings = coins };
        var player = new ClipPlayer(turn);
        driver.Spawn(new Node("Fountain").With(emitter, player));
        // The tap on OK is what calls emitter.Play, so the fountain also depends on input reaching
        // the right engine.
        driver.Spawn(Window("Popup", x: 0, emitter.Play)).Get<Image>().Enabled = false;

        player.Play("Turn");
        driver.TapText("OK");
        for (var frame = 0; frame < 30; frame++)
        {
            driver.Step();
            driver.Render().Dispose();
        }

        // Without this, scenes in which nothing was emitted could still compare as equal.
        Assert.Equal(20, emitter.ParticleCount);
        using var picture = driver.Render();
        return picture.Bytes;
    }

    private static RectNode Window(string name, float x, Action onAccept)
    {
        // The caption is a child of the button's node, so a tap on its text has to click the
        // parent.
        var button = new Button();
        button.Clicked += onAccept;
        var accept = new RectNode("Accept") { AnchoredPosition = new Vector2(x, 0), SizeDelta = new Vector2(200, 100) };
        return new RectNode(name)
            .With(new Canvas(), new Image())
            .With(accept.With(new Image(), button).With(new RectNode("Caption").With(new Label("OK"))));
    }
}
