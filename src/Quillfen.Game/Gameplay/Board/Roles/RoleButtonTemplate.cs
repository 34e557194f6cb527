/*
 * Assembles a role button under a given node, with the highlight for its column hung below. Build
 * makes the pictures, speaker, press animation and collider first, then hands them to the
 * RoleButton together with the highlight. AddHighlight makes one glow for both roles, and AddLook
 * gives each role its colour and one particle effect per row.
 */
using Quillfen.Engine.Animation;
using Quillfen.Engine.Audio;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.World;
using Quillfen.Game.Gameplay.Board.Views;
using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters.Appearance.Effects;
using static Quillfen.Game.Gameplay.Common.WorldPieces;

namespace Quillfen.Game.Gameplay.Board.Roles;

/// <summary>A role button, and the highlight of the column under it.</summary>
internal static class RoleButtonTemplate
{
    private const string Face = "Face";

    /// <summary>
    /// Read by ColumnHighlight as alpha over its 0.75 second glow: up to 0.85 after about 0.11
    /// seconds, then fading to nothing at the end.
    /// </summary>
    private static readonly Curve Glow = new((0, 0), (0.15f, 0.85f), (1, 0));
    /// <summary>
    /// Drops to 0.85 at once, overshoots to 1.08 and settles at 1. Only the Face node scales; the
    /// collider is on the root, so the area that takes presses keeps its size.
    /// </summary>
    private static readonly Clip Press = new Clip("Press", 0.25f).Scale(Face, (0, 0.85f), (0.15f, 1.08f), (0.25f, 1));

    public static RoleButton Build(Node root, IReadOnlyList<Cell> cells)
    {
        var background = Picture("board/role-button", DrawOrder.Furniture).Node;
        var enemyBackground = Picture("board/role-plate", DrawOrder.Furniture).Node;
        var (range, melee) = (Icon(RoleIcons.Range), Icon(RoleIcons.Melee));
        var speaker = Speaker();
        speaker.Clip = SoundClip.Load("role-switch");

        root.With(Spot(Face).With(background, enemyBackground, range, melee))
            .With(speaker)
            .With(new ClipPlayer(Press), out var clips)
            .With(new Collider { Size = new Vector2(FieldLayout.Pitch.X, 1.2f) }, out var collider);
        collider.PointerDown += () => clips.Play(Press.Name);

        return root.Add(new RoleButton(cells, collider, AddHighlight(root))
        {
            Background = background,
            EnemyBackground = enemyBackground,
            RangeIcon = range,
            MeleeIcon = melee,
            SwitchSound = speaker,
        });
    }

    /// <summary>
    /// One step above the backgrounds in draw order, so that neither of them covers the icon.
    /// </summary>
    private static Node Icon(string path) => Picture(path, DrawOrder.Furniture + 1, y: 0.07f, scale: 0.56f).Node;

    private static ColumnHighlight AddHighlight(Node button)
    {
        // Lowered by the button's height, so that RowY can be used unchanged for the glow and the
        // effects.
        var column = button.AddChild(Spot("Column", y: -FieldLayout.RoleButtonHeight));
        // The division drops the remainder: five rows, for example, would give row 2, the middle
        // one counting from 0.
        var glow = Picture("board/column-glow", DrawOrder.ColumnGlow, y: FieldLayout.RowY(FieldLayout.Rows / 2));
        var melee = AddLook(column, RoleIcons.Melee, Color.FromRgb(0xFF8A3D));
        var range = AddLook(column, RoleIcons.Range, Color.FromRgb(0x4DC3FF));
        return column.With(glow.Node).Add(new ColumnHighlight(glow, Glow, melee, range));
    }

    /// <summary>The role's icon pops out of each cell in turn, from the top down.</summary>
    private static RoleLook AddLook(Node column, string icon, Color color)
    {
        var pop = new ParticleSettings
        {
            Sprite = Sprite.Load(icon),
            Burst = 1,
            Lifetime = 0.6f,
            Speed = 1,
            Spread = 0,
            Size = 0.9f,
            SizeOverLife = Particles.Pop,
        };

        // The list order is the playing order, and ColumnHighlight waits 0.15 seconds before each
        // effect, so row 3 starts about 0.6 seconds after the press. The emitters are all created
        // here, once, and replayed on later presses.
        return new RoleLook(color, [.. Enumerable.Range(0, FieldLayout.Rows).Select(AddEffect)]);

        ParticleEmitter AddEffect(int row)
        {
            var effect = Particles.Mix("RoleEffect", DrawOrder.Sparkles, Particles.Twinkles(4, color), pop);
            column.AddChild(effect.Node).LocalPosition = new Vector3(0, FieldLayout.RowY(row), 0);
            return effect;
        }
    }
}
