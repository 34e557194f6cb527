namespace Quillfen.Game.Shell.Loading.Generic;

/// <summary>Would load a scene that is delivered apart from the game. Every scene ships with this one.</summary>
internal sealed class LoadSceneByKeyTask : InstantTask
{
    public string SceneKey { get; init; } = "";

    public SceneLoadMode SceneMode { get; init; }
}
