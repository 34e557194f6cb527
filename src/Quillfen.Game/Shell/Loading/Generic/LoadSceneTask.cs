/*
 * Loads one scene through the current stage, with progress that jumps from 0 to 1.
 */
namespace Quillfen.Game.Shell.Loading.Generic;

/// <summary>Loads a scene and waits for it.</summary>
internal sealed class LoadSceneTask(string sceneName, SceneLoadMode sceneMode = SceneLoadMode.Replace) : LoadingTask
{
    private Task? _operation;

    public override float Progress => _operation is { IsCompleted: true } ? 1 : 0;

    public override async Task<State> Run(LoadingData data)
    {
        // Stored before it is awaited, so Progress can watch the load.
        await (_operation = Stage.Current.LoadSceneAsync(sceneName, sceneMode));
        return State.Success();
    }
}
