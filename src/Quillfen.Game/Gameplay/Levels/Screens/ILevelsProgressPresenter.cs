using Quillfen.Engine.Graphics;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Levels.Screens;

/// <summary>Where the current level lies between its location and the next.</summary>
internal interface ILevelsProgressPresenter : IPresenter
{
    Sprite? CurrentLocationPreview { get; }

    Sprite? NextLocationPreview { get; }

    int LevelCount { get; }

    /// <summary>The current level's position in its location, from 0.</summary>
    int LocalLevelIndex { get; }

    /// <summary>For each level of the location, whether it has been won.</summary>
    IReadOnlyList<bool> OpenedFlags { get; }

    string LevelNumberText { get; }

    /// <summary>At 0 the banner stays.</summary>
    float AutoHideDelaySeconds { get; }
}
