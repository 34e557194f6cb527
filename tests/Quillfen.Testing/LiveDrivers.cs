using System.Diagnostics;

namespace Quillfen.Testing;

/// <summary>
/// The drivers whose engines still run. A game works on threads of its own until it is disposed (its save writer, the
/// art it prepares, its stores' books), so a test that leaves one running, or deletes a folder that one still plays
/// in, would race it: both fail here at once, by name, rather than now and then on a busy machine.
/// </summary>
public static class LiveDrivers
{
    private static readonly AsyncLocal<TestDrivers?> OfThisTest = new();
    private static readonly List<EngineDriver> Running = [];

    /// <summary>Starts keeping the drivers that the test about to run makes, on any thread.</summary>
    public static void BeginTest() => OfThisTest.Value = new TestDrivers();

    /// <summary>
    /// Fails a test that has ended with a driver of its own still running, unless the disposal of its class is left
    /// to dispose them, after this.
    /// </summary>
    public static void EndTest(bool isLeftToItsClass)
    {
        var drivers = OfThisTest.Value;
        OfThisTest.Value = null;
        if (!isLeftToItsClass && drivers?.Undisposed() is { Count: > 0 } undisposed)
            throw new InvalidOperationException(
                $"This test left {undisposed.Count} game{(undisposed.Count == 1 ? "" : "s")} running, which go on "
                + "writing after it: dispose each one (a `using`) before the folders it plays in. Made at:"
                + string.Concat(undisposed.Select(made => $"{Environment.NewLine}{made}")));
    }

    /// <summary>Refuses to let a folder go while a game still plays in it or in the cache beside it.</summary>
    public static void ThrowIfAnyPlaysIn(string folder)
    {
        var cache = ProfileCache.Beside(folder);
        lock (Running)
        {
            foreach (var driver in Running)
            {
                // A driver still being made names its folders only once it has them.
                if (!driver.Engine.IsDisposed && driver.Folders.OfType<string>()
                        .FirstOrDefault(used => IsWithin(used, folder) || IsWithin(used, cache)) is { } used)
                    throw new InvalidOperationException(
                        $"A game still plays in {used}: dispose it before the folder that it writes to.");
            }
        }
    }

    internal static void Add(EngineDriver driver)
    {
        lock (Running)
        {
            Running.RemoveAll(running => running.Engine.IsDisposed);
            Running.Add(driver);
        }

        OfThisTest.Value?.Add(driver);
    }

    private static bool IsWithin(string path, string folder)
    {
        var relative = Path.GetRelativePath(folder, path);
        return relative == "." || !(relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative));
    }

    private sealed class TestDrivers
    {
        private readonly List<(EngineDriver Driver, StackTrace MadeAt)> _made = [];

        public void Add(EngineDriver driver)
        {
            var madeAt = new StackTrace();
            lock (_made)
                _made.Add((driver, madeAt));
        }

        public List<string> Undisposed()
        {
            lock (_made)
                return [.. _made.Where(made => !made.Driver.Engine.IsDisposed).Select(made => Where(made.MadeAt))];
        }

        // The three frames that made the driver, below the drivers' own and the runtime's.
        private static string Where(StackTrace trace) => string.Join(
            " < ",
            trace.GetFrames().Select(frame => frame.GetMethod()).OfType<System.Reflection.MethodBase>()
                .Where(method => method.DeclaringType is { } type && !IsDrivers(type) && !IsRuntimes(type))
                .Take(3).Select(method => $"{method.DeclaringType!.Name}.{method.Name}"));

        private static bool IsDrivers(Type type) =>
            type.IsAssignableTo(typeof(EngineDriver)) || (type.DeclaringType ?? type) == typeof(LiveDrivers);

        private static bool IsRuntimes(Type type) => type.Namespace is not { } name
            || name.StartsWith("System", StringComparison.Ordinal)
            || name.StartsWith("Xunit", StringComparison.Ordinal);
    }
}
