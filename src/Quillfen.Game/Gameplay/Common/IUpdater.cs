namespace Quillfen.Game.Gameplay.Common;

/// <summary>Something that others can keep in step with.</summary>
internal interface IUpdater
{
    event Action? Updated;
}
