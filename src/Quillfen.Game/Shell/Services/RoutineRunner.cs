using System.Collections;
using Quillfen.Engine.Async;

namespace Quillfen.Game.Shell.Services;

/// <summary>Lets a service that is not a component run a routine.</summary>
internal interface IRoutineRunner : IService
{
    Routine StartRoutine(IEnumerator routine);
}

/// <inheritdoc cref="IRoutineRunner"/>
internal sealed class RoutineRunner : IRoutineRunner
{
    public Routine StartRoutine(IEnumerator routine) => RoutineHost.StartRoutine(routine);
}
