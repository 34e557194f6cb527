/*
 * Checks the moving parts of the interface: press effects on buttons, a rectangle's animation, the
 * gleam, and the particles of a currency gain. Tests place a small target in the middle of the
 * screen, press it or start an effect, advance the driver by frames or seconds, and read
 * positions, scales and colours at chosen moments. The tests of gains get their effects from the
 * driver's particle spawner, and one compares whole flights recorded frame by frame.
 */
using System.Globalization;
using System.Numerics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Timing;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.UI.Motion;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.UI;

public sealed class MotionTests
{
    /// <summary>
    /// The centre of the default screen of 540 by 960 pixels, where the target lies.
    /// </summary>
    private static readonly Vector2 Middle = new(270, 480);

    // The target is 20 pixels wide, so every move here leaves it.
    [Theory]
    [InlineData(false, 0, 1), InlineData(false, 20, 0), InlineData(true, 20, 1), InlineData(true, 30, 0)]
    public void A_release_clicks_by_the_mode_s_rule_and_always_restores_the_look(bool isSoft, float move, int expected)
    {
        using var driver = new WindowsDriver();
        var target = Target(driver, out var image);
        var (clicks, states) = (0, new List<bool>());
        // The image is listed twice on purpose of the check below: its red must be 0.85 while
        // pressed, not tinted twice over, and must come back to a full 1 instead of to a tint
        // remembered as its original colour.
        var visual = target.Add(new UIButtonPressVisual
        {
            TargetTransform = target,
            OffsetTarget = target,
            ColorTargets = [image, image],
            ClickMode = isSoft ? ClickMode.SoftRelease : ClickMode.StrictClick,
        });
        visual.Clicked += () => clicks++;
        visual.OnPressedStateChanged += states.Add;

        driver.Press(Middle);
        driver.Settle();
        Assert.Equal((0.94f, 0.85f, -2f), (target.LocalScale.X, image.Color.R, target.AnchoredY));
        driver.MoveTo(Middle + new Vector2(move, 0));
        driver.Release();
        driver.Settle();

        Assert.Equal(expected, clicks);
        // One press and one release are reported, even when the release lands outside and clicks
        // nothing.
        Assert.Equal([true, false], states);
        Assert.Equal((1f, 1f, 0f), (target.LocalScale.X, image.Color.R, target.AnchoredY));
    }

    [Theory]
    [InlineData(true, true, 0.6f), InlineData(false, true, 1), InlineData(true, false, 0.6f)]
    [InlineData(false, false, 1)]
    public void A_visual_switched_off_greys_an_unusable_target_whether_or_not_presses_tint_it(
        bool isUnusable, bool tintsPresses, float red)
    {
        using var driver = new WindowsDriver();
        var target = Target(driver, out var image);
        var visual = target.Add(new UIButtonPressVisual { ColorTargets = [image], UseColorEffect = tintsPresses });
        visual.SetFunctional(!isUnusable);

        // The colour is read without another frame, so switching the visual off must apply the
        // grey at once and not leave it to an animation that no longer runs.
        visual.Enabled = false;

        Assert.Equal(red, image.Color.R, 0.0001f);
    }

    [Theory]
    [InlineData(false, true, 0.9f), InlineData(true, true, 0.9f)]
    [InlineData(false, false, 1), InlineData(true, false, 1)]
    public void A_usable_button_shrinks_while_held_even_in_a_pause(bool byOffset, bool isInteractable, float held)
    {
        using var driver = new WindowsDriver();
        var target = Target(driver, out _).With(new Button { Interactable = isInteractable }, out var button);
        // Only the first animation is handed the button; the other is added beside it and must
        // still respect whether it is usable. The type argument gives the two branches a common
        // type.
        target.Add<Component>(
            byOffset ? new PressButtonScaleOffsetAnimation { Button = button } : new PressButtonAnimation());
        // With game time stopped, the seven frames below move the animation only if it runs on
        // unscaled time.
        Time.Scale = 0;

        driver.Press(Middle);
        driver.Step(7);
        Assert.Equal(held, target.LocalScale.X, 0.0001f);
        driver.Release();
        driver.Step(7);

        Assert.Equal(Vector3.One, target.LocalScale);
    }

    [Fact]
    public void A_low_kit_button_shrinks_as_a_whole_greys_when_unusable_and_is_destroyed_quietly()
    {
        using var driver = new WindowsDriver();
        var piece = driver.Root.Node.AddChild(Kit.Button("Buy", out var button, icon: Icons.Coin).Sized(220, 72));

        button.Interactable = false;
        driver.Step();

        // The icon is 40 canvas units high, which is 20 pixels on this screen.
        Assert.Equal(20, ((RectNode)driver.Find("coin")).ScreenBounds.Height, 0.01f);
        Assert.Same(Skins.Button(Tone.Grey), driver.Find("Face").Get<Image>().Sprite);
        // Nothing is asserted after this: the test passes if neither the destruction nor the
        // following frame throws.
        piece.Destroy();
        driver.Step();
    }

    [Fact]
    public void A_completed_rectangle_is_not_moved_again()
    {
        using var driver = new WindowsDriver();
        var target = Target(driver, out _);
        // This box is never added to the scene; it only serves to describe the end position, 100
        // units above the centre.
        var end = SavedRect.Of(Kit.Box(40, 40).At(Alignment.Center, 0, 100));
        var animated = target.Add(new AnimatedRect { StartView = SavedRect.Of(target), EndView = end });
        Time.Scale = 1;

        animated.Animate();
        driver.Run(0.5);
        Assert.Equal(50, target.AnchoredY, 0.1f);
        // Completing halfway, at about 50, must jump to the end and also stop the animation, or
        // the next frame would pull the rectangle back onto its path.
        animated.CompleteAnimation();
        driver.Step();

        Assert.Equal(100, target.AnchoredY);
    }

    [Fact]
    public void The_gleam_waits_and_then_crosses_its_element_again_and_again()
    {
        using var driver = new WindowsDriver();
        var gleam = Kit.Picture(Skins.Shine).Sized(40, 40);
        driver.Root.Node.AddChild(Kit.Box(200, 40, gleam).With(new UiHighlightWidget { TravelPadding = 10 }));

        driver.Run(1.3);
        // The gleam rests just outside the element: half of 200, half of its own 40 and the
        // padding of 10 make 130 to the left. After 2.25 seconds in all it nears the same distance
        // on the right, and by 2.75 it is back to wait again.
        Assert.Equal(-130, gleam.AnchoredX);
        driver.Run(0.95);
        Assert.InRange(gleam.AnchoredX, 105, 130);
        driver.Run(0.5);

        Assert.Equal(-130, gleam.AnchoredX);
    }

    [Fact]
    public void A_currency_effect_shows_its_amount_and_goes_once_it_has_flown()
    {
        using var driver = new WindowsDriver();

        driver.Services.Resolve<IParticleSpawner>()
            .SpawnAddMoneyParticle(Vector3.UnitY, Target(driver, out _), 1500, CurrencyType.HardMoney);
        Assert.Equal(["+1500"], driver.Texts);
        // The flight is over within 1.5 seconds, and by then the effect must have removed itself
        // from view.
        driver.Run(1.5);

        Assert.Empty(driver.FindAll<AddMoneyParticle>());
    }

    // The effect of a flight that is over, or that the board's opening cut short, carries the next gain: it must fly
    // as a new one would, from the start, in the icons of its own currency.
    [Theory]
    [InlineData(1.5, false, false, false), InlineData(0.2, true, false, false), InlineData(1.5, false, true, false)]
    [InlineData(1.5, false, false, true)]
    public void The_next_gain_flies_in_the_last_ones_effect_as_in_a_new_one(
        double firstSeconds, bool isCut, bool isFirstInCoins, bool isFirstUnderACeiling)
    {
        List<string> expected;
        // A driver that has flown nothing before records how the second gain has to look.
        using (var fresh = new WindowsDriver())
        {
            fresh.Services.Resolve<IParticleSpawner>()
                .SpawnAddMoneyParticle(Vector3.UnitY, Target(fresh, out _), 1500, CurrencyType.HardMoney);
            expected = Watch(fresh);
        }

        using var driver = new WindowsDriver();
        var spawner = driver.Services.Resolve<IParticleSpawner>();
        var target = Target(driver, out _);
        var currency = isFirstInCoins ? CurrencyType.SoftMoney : CurrencyType.HardMoney;
        if (isFirstUnderACeiling)
            spawner.SpawnAddMoneyParticle(target, target, 1500, currency, Ceiling(driver, above: 60));
        else
            spawner.SpawnAddMoneyParticle(Vector3.UnitY, target, 1500, currency);

        // The effect is taken while it flies, since a finished one is no longer found.
        var effect = driver.Find<AddMoneyParticle>();
        driver.Run(firstSeconds);
        if (isCut)
            spawner.ClearParticle();

        Assert.Empty(driver.FindAll<AddMoneyParticle>());
        spawner.SpawnAddMoneyParticle(Vector3.UnitY, target, 1500, CurrencyType.HardMoney);

        // Being the same object proves that the effect was reused; without this the comparison
        // below could pass on a newly built one.
        Assert.Same(effect, driver.Find<AddMoneyParticle>());
        Assert.Equal(expected, Watch(driver));
    }

    // A window's own gain, such as the reward of a won fight, rises from the reward and stops under the banner above it.
    [Fact]
    public void A_gain_under_a_ceiling_never_rises_over_its_lower_edge()
    {
        using var driver = new WindowsDriver();
        var reward = Target(driver, out _);
        // The ceiling's lower edge lies 60 units above the reward's centre, low enough to stop the
        // amount on its way.
        var banner = Ceiling(driver, above: 60);
        driver.Services.Resolve<IParticleSpawner>()
            .SpawnAddMoneyParticle(reward, reward, 154, CurrencyType.SoftMoney, banner);
        var label = driver.Find<AddMoneyParticle>().Node.FindInChildren<Label>()!.RectNode;

        var highest = float.MinValue;
        for (var frame = 0; frame < 72; frame++)
        {
            driver.Step();
            // The label moves and may change its scale, so its top edge is converted to world
            // space anew in each frame.
            highest = Math.Max(highest, label.ToWorld(new Vector3(0, label.Rect.Top, 0)).Y);
        }

        var edge = banner.ToWorld(new Vector3(0, banner.Rect.Bottom, 0)).Y;
        // The upper limit allows only for rounding. The lower one makes sure that the amount does
        // rise to the ceiling, as a label that never moved would also stay below it.
        Assert.InRange(highest, edge - 20, edge + 0.01f);
    }

    // What the effect shows as its amount floats up and fades: the amount's place, size and alpha, and which coins fly.
    // How many fly is told only while none has arrived, as each coin's flight is left to chance.
    private static List<string> Watch(WindowsDriver driver)
    {
        // Recording advances the driver, so it must begin right after the spawn for two flights to
        // be compared at equal moments.
        var effect = driver.Find<AddMoneyParticle>();
        var label = effect.Node.FindInChildren<Label>()!;
        var coins = effect.Node.FindInChildren<ParticleEmitter>()!;
        List<string> moments = [];
        for (var frame = 0; frame < 72; frame++)
        {
            // Every third of 72 frames is noted, 24 moments in all, the first before any step.
            if (frame % 3 == 0)
            {
                // From frame 20 on the count is written as 0, so chance arrivals cannot make two
                // recordings differ.
                var count = frame < 20 ? coins.ParticleCount : 0;
                moments.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{label.Text} {label.RectNode.AnchoredPosition:F2} {label.RectNode.LocalScale:F3} " +
                    $"{label.Alpha:F3} {count} {coins.Settings.Sprite?.Path}"));
            }

            driver.Step();
        }

        return moments;
    }

    // A box whose lower edge lies some way above the target's centre.
    private static RectNode Ceiling(WindowsDriver driver, float above) =>
        driver.Root.Node.AddChild(Kit.Box(400, 100).At(Alignment.Center, y: above + 50));

    /// <summary>
    /// Adds a box of 40 units, 20 pixels, at the screen's centre with an image whose colour can be
    /// read. Each call adds another box in the same place.
    /// </summary>
    private static RectNode Target(WindowsDriver driver, out Image image) =>
        driver.Root.Node.AddChild(Kit.Box(40, 40).With(new Image(), out image));
}
