using Quillfen.Engine.Animation;
using Quillfen.Engine.Audio;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Board.Roles;
using Quillfen.Game.Gameplay.Board.Selection;
using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters.Appearance.Effects;
using static Quillfen.Game.Gameplay.Common.WorldPieces;

namespace Quillfen.Game.Gameplay.Board.Views;

/// <summary>A cell: its tile, the container standing on it, and the clips that make a fighter pop.</summary>
internal static class CellTemplate
{
    private const float FeetHeight = -0.4f;
    private const string Stand = "Stand";
    private const string Cache = "Cache";
    private const string MergeBurstEvent = "MergeBurst";
    private const string AppearBurstEvent = "AppearBurst";

    private static readonly Clip Merge = new Clip(CellAnimator.MergeAnimation, 0.42f)
        .Scale(Cache, (0, 1), (0.05f, 1.15f), (0.12f, 0))
        .Scale(Stand, (0, 0), (0.08f, 0), (0.24f, 1.35f), (0.34f, 0.94f), (0.42f, 1))
        .Event(0, MergeBurstEvent)
        .Event(0.14f, CellAnimator.MergeOverEvent);

    private static readonly Clip Appear = new Clip(CellAnimator.AppearAnimation, 0.3f)
        .Scale(Stand, (0, new Vector2(0.3f)), (0.12f, new(0.9f, 1.25f)), (0.22f, new(1.1f, 0.9f)), (0.3f, Vector2.One))
        .Event(0, AppearBurstEvent);

    public static Cell Build(Node root)
    {
        var tile = Picture("board/tile", DrawOrder.Tile);
        var icon = Picture(RoleIcons.Range, DrawOrder.TileIcon, y: 0.08f, scale: 0.62f);
        icon.Alpha = 0.45f;
        var view = Spot("View").With(tile.Node, icon.Node.Inactive()).Add(new CellView(tile, icon));

        // The hit box stays with the cell: on the container it would swell over the neighbours with every hint.
        var hitBox = root.Add(new Collider { Layer = CellSelector.DetectionLayer, Size = FieldLayout.Pitch });
        var (animator, container) = AddStand(root.With(view.Node), hitBox);
        var cell = root.Add(new Cell(view, animator, container));

        var speaker = root.Add(Speaker());
        animator.Animation.On(MergeBurstEvent, () => speaker.PlayOnce(SoundClip.Load("merge")));
        animator.Animation.On(MergeBurstEvent, () => ShowEffect(cell, FighterEffects.Merge));
        animator.Animation.On(AppearBurstEvent, () => speaker.PlayOnce(SoundClip.Load("buy")));
        animator.Animation.On(AppearBurstEvent, () => ShowEffect(cell, FighterEffects.Appear));
        return cell;
    }

    /// <summary>Adds what every kind of cell has: somewhere for a fighter to stand, and its animation.</summary>
    public static (CellAnimator Animator, Container Container) AddStand(Node root, Collider hitBox)
    {
        var cache = Spot(Cache, y: FeetHeight);
        var container = Spot("Container", y: FeetHeight).Add(new Container(cache, hitBox, DrawOrder.Fighter));
        var sparkles = Particles.Mix("Sparkles", DrawOrder.Sparkles, Sparkles()).Node.Inactive();

        // The clips scale the stand and the hints scale the container, so the two never pull at one node.
        root.With(cache, Spot(Stand).With(container.Node), sparkles).With(new ClipPlayer(Merge, Appear), out var clips);
        return (root.Add(new CellAnimator(clips, container.Node, sparkles)), container);
    }

    private static void ShowEffect(Cell cell, Func<FighterType, Template<OneShotEffect>> effectOf)
    {
        if (cell.Fighter is { } fighter)
            ScenePool.Of(effectOf(fighter.Type)).Show(cell.Node, new Vector3(0, FeetHeight, 0));
    }

    private static ParticleSettings Sparkles() => Particles.Twinkles(3, Color.FromRgb(0xFFE14D)) with
    {
        Rate = 9,
        Loops = true,
        PlaysOnEnable = true,
        Area = new Vector2(0.75f),
        Speed = (0.3f, 0.9f),
        Spread = 60,
        Size = (0.3f, 0.55f),
    };
}
