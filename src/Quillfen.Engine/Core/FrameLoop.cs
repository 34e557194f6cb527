namespace Quillfen.Engine.Core;

/// <summary>
/// Runs the systems of a frame, phase by phase. A system that throws is logged and the frame goes on.
/// </summary>
public sealed class FrameLoop
{
    private static readonly FramePhase[] Phases = Enum.GetValues<FramePhase>();

    private readonly Action?[] _systems = new Action?[Phases.Length];

    /// <summary>Runs a system in every frame, after those already added to its phase.</summary>
    public void Add(FramePhase phase, Action system) => _systems[(int)phase] += system;

    public void Remove(FramePhase phase, Action system) => _systems[(int)phase] -= system;

    internal void RunFrame(GameTime time)
    {
        foreach (var phase in Phases)
        {
            var runs = phase == FramePhase.FixedStep ? time.TakeFixedSteps() : 1;
            for (var run = 0; run < runs; run++)
                _systems[(int)phase].InvokeGuarded();
        }
    }
}
