using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Gameplay.Battle.Hud;

/// <summary>One team's health. A team with no health at all shows an empty bar.</summary>
internal sealed class UIHealthBar(ProgressBar healthSlider) : Component
{
    public float Fill => healthSlider.Value;

    public void SetValues(float currentHealth, float maxHealth) => healthSlider.Value = currentHealth / maxHealth;
}
