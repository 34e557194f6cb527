/*
 * Draws one scene with the engine alone, without starting the game, and captures it once. Sprites,
 * a stretched button and two particle emitters are spawned at fixed places through At, and the
 * emitters' settings are variations on Fountain.
 */
using System.Numerics;
using Quillfen.Engine.Animation;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.World;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens;

/// <summary>What the engine draws in the world: the looks of a sprite, a sliced one, and particles.</summary>
internal sealed class WorldScreens : IScreenSet
{
    public void Shoot(Studio studio)
    {
        using var driver = studio.StartEngine();
        foreach (var (index, look) in Enum.GetValues<SpriteLook>().Index())
        {
            var view = new SpriteView { Sprite = Sprite.Load("fighters/fire-3"), Look = look };
            // Lays the looks out in two columns, with integer division giving the row. Index 0
            // lands at (-1.2, 2.6), index 1 at (1.2, 2.6) and index 2 at (-1.2, 0.4), so each
            // further pair of looks takes a row 2.2 lower.
            driver.Spawn(At(-1.2f + index % 2 * 2.4f, 2.6f - index / 2 * 2.2f).With(view));
        }

        var button = new SpriteView { Sprite = Sprite.Load("ui/button-green"), Size = new Vector2(4.5f, 1.2f) };
        driver.Spawn(At(0, -4.2f).With(button));
        // The node is kept because the coin emitter below needs it as its attractor, so it must be
        // spawned first.
        var purse = driver.Spawn(At(2.2f, -1).With(new SpriteView { Sprite = Sprite.Load("icons/coins") }));
        driver.Spawn(At(-1.8f, -2.8f).With(new ParticleEmitter { Settings = Sparks() }));
        driver.Spawn(At(0.2f, -3).With(new ParticleEmitter { Settings = Coins(), Attractor = purse }));

        // The emitters need running time before there is anything to see: at a rate of 30, a
        // second gives each about thirty particles.
        driver.Run(1);
        studio.Capture("sprites-and-particles", driver);
    }

    private static Node At(float x, float y) => new("Exhibit") { LocalPosition = new Vector3(x, y, 0) };

    private static ParticleSettings Sparks() => Fountain("ui/sparkle") with
    {
        Look = SpriteLook.Additive,
        Gravity = new Vector2(0, -4),
        Colors = [Color.FromRgb(0xffe066)],
        EndColor = Color.FromRgb(0xff3d6e),
        Spin = (-180, 180),
    };

    /// <summary>
    /// Constant alpha keeps the coins fully opaque for their whole life.
    /// </summary>
    private static ParticleSettings Coins() => Fountain("icons/coin") with { AlphaOverLife = Curve.Constant(1) };

    /// <summary>
    /// Shared base for both emitters. A change here reaches Sparks and Coins alike, except for what
    /// their with expressions override.
    /// </summary>
    private static ParticleSettings Fountain(string sprite) => new()
    {
        Sprite = Sprite.Load(sprite),
        PlaysOnEnable = true,
        Loops = true,
        Rate = 30,
        Speed = (2, 4),
        Spread = 50,
        Size = (0.25f, 0.45f),
    };
}
