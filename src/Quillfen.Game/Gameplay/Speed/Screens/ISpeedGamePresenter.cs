/*
 * Separates the state of fast mode from the views that draw it: a view reads the properties when
 * it has to draw and sends presses back through OnClick. The tick has an event of its own, so a
 * countdown can be rewritten without redrawing the whole button.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Speed.Screens;

/// <summary>The speed button: whether fast mode is on, and what the next press costs.</summary>
internal interface ISpeedGamePresenter : IPresenter
{
    event Action? OnSecondTick;

    event Action? ChangedLayout;

    bool IsBought { get; }

    bool HasTrial { get; }

    bool HasTimed { get; }

    bool HasSkipIts { get; }

    bool IsFastMode { get; }

    int RemainingSeconds { get; }

    Sprite SpriteActive { get; }

    Sprite SpriteInactive { get; }

    Sprite SpriteAd { get; }

    Sprite SpriteSkipIts { get; }

    bool ShouldShowTimer { get; }

    bool ShouldShowTrial { get; }

    bool ShouldShowSkipIts { get; }

    bool ShouldShowAd { get; }

    bool ButtonInteractable { get; }

    float BottomReservedValue { get; }

    UIRoot UIRoot { get; }

    void OnClick();
}
