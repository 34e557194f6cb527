using Quillfen.Engine.Graphics;

namespace Quillfen.Game.MetaUI.Information;

/// <summary>The parts of the card that describes a held fighter.</summary>
internal sealed class FighterInfoCard
{
    public Label TitleText = null!;
    public Label HealthText = null!;
    public Label SellingPriceText = null!;
    public Label StrengthText = null!;
    public Label AttackSpeedText = null!;

    /// <summary>Its parent holds the heading too, and is what hides when there are no opponents.</summary>
    public RectNode WeakOpponentsContainer = null!;

    public RectNode RecipesContainer = null!;
    public RecipeCombination[] RecipeRows = [];

    /// <summary>Fills as many rows as there are both rows and recipes for.</summary>
    public void ShowRecipes(RecipeRowViewData[] recipes)
    {
        RecipesContainer.SetActive(recipes.Length > 0 && RecipeRows.Length > 0);
        foreach (var row in RecipeRows)
            row.Node.SetActive(false);

        for (var index = 0; index < Math.Min(RecipeRows.Length, recipes.Length); index++)
        {
            var (row, recipe) = (RecipeRows[index], recipes[index]);
            Show(row.Image1, row.LockImage1, recipe.Sprite, recipe.Lock1);
            Show(row.Image2, row.LockImage2, recipe.Sprite2, recipe.Lock2);
            Show(row.Image3, row.LockImage3, recipe.Sprite3, recipe.Lock3);
            row.Node.SetActive(true);
        }
    }

    private static void Show(Image picture, Image padlock, Sprite? sprite, bool isLocked)
    {
        picture.Sprite = sprite;
        picture.Color = isLocked ? Color.Black : Color.White;
        padlock.Node.SetActive(isLocked);
    }
}
