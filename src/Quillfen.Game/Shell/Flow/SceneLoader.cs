using System.Collections;
using Quillfen.Game.Shell.Services;

namespace Quillfen.Game.Shell.Flow;

/// <summary>Makes a named scene the active one and reports back: at once when it already is.</summary>
internal sealed class SceneLoader
{
    public void Load(string nextScene, Action? onLoaded = null) =>
        RoutineHost.StartRoutine(LoadScene(nextScene, onLoaded));

    public IEnumerator LoadScene(string name, Action? onLoaded = null)
    {
        if (Stage.Current.ActiveScene.Name != name)
            yield return Stage.Current.LoadSceneAsync(name);

        onLoaded?.Invoke();
    }
}
