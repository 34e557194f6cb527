using System.Numerics;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Scene;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Fighters.Appearance;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens.Fighters;

/// <summary>All the fighters side by side: at rest, at the height of a blow, and as the windows show them.</summary>
internal sealed class FighterScreens : IScreenSet
{
    private const int Columns = 6;
    private const int LevelsPerTier = 3;
    private const float RowHeight = 1.95f;

    public void Shoot(Studio studio)
    {
        ShootEach(studio, "roster", cellWidth: 1.8f, (_, stand, fighter) => FighterRig.Build(stand, fighter.ID));
        ShootEach(studio, "striking", cellWidth: 2.2f, Strike);
        ShootEach(studio, "cards", cellWidth: 3, (_, stand, fighter) => HangPictures(stand, fighter));
    }

    private static void ShootEach(
        Studio studio, string name, float cellWidth, Action<Exhibition, Node, FighterStaticData> exhibit)
    {
        var fighters = StaticDataSet.LoadFighters(ContentFolder.Shipped).Values
            .OrderBy(fighter => ((fighter.Level - 1) / LevelsPerTier, fighter.ID))
            .ToList();

        using var show = new Exhibition(studio, Columns, fighters.Count / Columns, new Vector2(cellWidth, RowHeight));
        foreach (var (index, fighter) in fighters.Index())
            exhibit(show, show.Stand(index % Columns, index / Columns, $"{fighter.Type} {fighter.Level}"), fighter);

        show.Capture(name);
    }

    private static void Strike(Exhibition show, Node stand, FighterStaticData fighter)
    {
        var rig = FighterRig.Build(stand, fighter.ID);
        rig.Node.LocalPosition = new Vector3(0.35f, 0, 0);
        show.Cue(0.27f, () => rig.Animator.SetTrigger(FighterClips.AttackTrigger));
    }

    private static void HangPictures(Node stand, FighterStaticData fighter) => stand.With(
        Picture(FighterPictures.Card(fighter.Type), x: -0.7f, y: 0.72f, width: 1.3f),
        Picture(FighterPictures.Icon(fighter.ID), x: -0.7f, y: 0.72f, width: 1.2f),
        Picture(FighterPictures.LockedCard, x: 0.35f, y: 1.05f, width: 0.7f),
        Picture(FighterPictures.Silhouette(fighter.ID), x: 0.35f, y: 1.05f, width: 0.64f),
        Picture(FighterPictures.Portrait(fighter.ID), x: 0.35f, y: 0.32f, width: 0.64f),
        Picture(FighterPictures.Emblem(fighter.Type), x: 1.05f, y: 1.05f, width: 0.56f),
        Picture(FighterPictures.Projectile(fighter.Type), x: 1.05f, y: 0.32f, width: 0.64f));

    private static Node Picture(Sprite sprite, float x, float y, float width)
    {
        var size = sprite.Size * width / sprite.Size.X;
        var fromCenter = (sprite.Pivot - new Vector2(0.5f)) * size;
        return new Node(sprite.Name) { LocalPosition = new Vector3(new Vector2(x, y) + fromCenter, 0) }
            .With(new SpriteView { Sprite = sprite, Size = size });
    }
}
