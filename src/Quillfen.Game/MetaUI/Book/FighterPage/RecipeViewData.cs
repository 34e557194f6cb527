using Quillfen.Engine.Graphics;
using Quillfen.Game.Gameplay.Fighters.Appearance;

namespace Quillfen.Game.MetaUI.Book.FighterPage;

/// <summary>The two fighters that merge into the one on the page.</summary>
internal readonly record struct RecipeInputPairViewData(
    int IdA,
    int IdB,
    Sprite? IconA,
    Sprite? IconB,
    Sprite? LockIconA,
    Sprite? LockIconB,
    Sprite? BackA,
    Sprite? BackB,
    bool IsLockedA,
    bool IsLockedB,
    Template<FighterCardPreview>? PreviewA,
    Template<FighterCardPreview>? PreviewB);

/// <summary>A fighter that the one on the page merges into.</summary>
internal readonly record struct RecipeInputViewData(
    int Id, Sprite? Icon, Sprite? LockIcon, Sprite? Back, bool IsLocked);
