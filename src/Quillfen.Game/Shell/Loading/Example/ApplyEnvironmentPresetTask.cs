namespace Quillfen.Game.Shell.Loading.Example;

/// <summary>An example of a task that can fail: it loads a template by path and puts a copy into the scene.</summary>
internal sealed class ApplyEnvironmentPresetTask(string suffix, Func<string, Task<Func<Node>?>> loadTemplate)
    : LoadingTask
{
    public override async Task<State> Run(LoadingData data)
    {
        var path = $"4{suffix}";
        if (await loadTemplate(path) is not { } template)
            return State.Fail($"No template was found at '{path}'.");

        var preset = template();
        Log.Info($"{preset.Name} - Loaded Async");
        Stage.Current.Spawn(preset);
        return State.Success();
    }
}
