/*
 * Runs routines on one component under the stage's persistent node, which each start looks up and
 * creates if it is missing.
 */
using System.Collections;
using Quillfen.Engine.Async;

namespace Quillfen.Game.Shell.Services;

/// <summary>Runs routines that must outlive a scene change.</summary>
internal sealed class RoutineHost : Component
{
    private static RoutineHost Instance =>
        Stage.Current.Persistent.FindInChildren<RoutineHost>()
        ?? Stage.Current.Spawn(new Node(nameof(RoutineHost)), Stage.Current.Persistent).Add<RoutineHost>();

    /// <summary>
    /// The cast reaches the instance method of Component, which this static one hides.
    /// </summary>
    public static new Routine StartRoutine(IEnumerator routine) => ((Component)Instance).StartRoutine(routine);

    public static void StopRoutine(Routine routine) => routine.Stop();
}
