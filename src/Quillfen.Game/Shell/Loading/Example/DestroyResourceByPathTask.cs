using Quillfen.Engine.Async;
using Quillfen.Game.Gameplay.Results.Bonus;

namespace Quillfen.Game.Shell.Loading.Example;

/// <summary>An example of a task that clears something away: every roulette arrow, shown or not.</summary>
internal sealed class DestroyResourceByPathTask : LoadingTask
{
    public override async Task<State> Run(LoadingData data)
    {
        var arrows = Stage.Current.FindAll<Arrow>(includeInactive: true);
        arrows.ForEach(arrow => arrow.Node.Destroy());
        Log.Info($"{arrows.Count} - Count");

        // Destruction takes effect at the end of the frame.
        await Wait.NextFrame();
        return State.Success();
    }
}
