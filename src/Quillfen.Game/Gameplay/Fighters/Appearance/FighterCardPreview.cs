using Quillfen.Engine.World;

namespace Quillfen.Game.Gameplay.Fighters.Appearance;

/// <summary>Marks the root of a fighter that stands alive on a card, drawn in front of the windows.</summary>
internal sealed class FighterCardPreview : Component
{
    public static Template<FighterCardPreview> Of(int fighterId) => new(() =>
        new Node($"Fighter{fighterId}")
            .With(FighterRig.Build(null, fighterId).Node)
            .With(new DrawGroup { AboveCanvas = 0 })
            .Add(new FighterCardPreview()));
}
