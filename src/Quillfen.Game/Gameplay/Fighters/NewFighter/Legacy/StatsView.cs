using Quillfen.Game.UI.Services;

namespace Quillfen.Game.Gameplay.Fighters.NewFighter.Legacy;

/// <summary>A fighter's health and damage in one role.</summary>
internal sealed class StatsView(Label health, Label damage) : Component
{
    public void SetHealth(int value) => health.Text = value.ToCustomString();

    public void SetDamage(int value) => damage.Text = value.ToCustomString();
}
