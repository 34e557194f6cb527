using Quillfen.Engine.Animation;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.Gameplay.Fighters.Appearance.Effects;

/// <summary>The speck of its element that bobs beside a fighter to show that it will shoot.</summary>
internal static class RangeIdleView
{
    private const string Speck = "Speck";

    private static readonly Clip Bob = new Clip("Bob", 1.6f) { Loops = true }
        .Position(Speck, (0, Vector2.Zero), (0.8f, new Vector2(0, 0.08f)), (1.6f, Vector2.Zero));

    /// <summary>Builds it outside the scene, to be drawn in front of a rig that it shares a group with.</summary>
    public static Node Build(FighterType element)
    {
        var halo = Picture(Sprite.Load("effects/glow"), width: 0.62f);
        halo.Color = HaloColor(element);
        return new Node("RangeIdle")
            .With(new Node(Speck).With(halo, Picture(FighterPictures.Mote(element), width: 0.36f)))
            .With(new ClipPlayer(Bob) { AutoPlay = Bob.Name });
    }

    /// <summary>Gives a speck built for one element the look of another, as if built for it.</summary>
    public static void Paint(Node view, FighterType element)
    {
        // The halo and the mote, in the order that the speck was built with them.
        var pictures = view.Children[0].Components;
        ((SpriteView)pictures[0]).Color = HaloColor(element);
        ((SpriteView)pictures[1]).Sprite = FighterPictures.Mote(element);
    }

    private static Color HaloColor(FighterType element) =>
        Color.Lerp(ElementStyle.ColorOf(element), Color.White, 0.6f);

    private static SpriteView Picture(Sprite sprite, float width) =>
        new() { Sprite = sprite, Size = new Vector2(width), SortingOrder = 1 };
}
