using System.Runtime.InteropServices;

namespace Quillfen.Engine.Assets;

/// <summary>
/// How many writes into each folder are under way, so that whoever is about to delete a folder can wait for them: the
/// games of a process share their content's stores, and each store writes on threads of its own.
/// </summary>
internal sealed class WritesUnderWay
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, int> _writes = [];

    public void Begin(string folder)
    {
        lock (_gate)
            CollectionsMarshal.GetValueRefOrAddDefault(_writes, folder, out _)++;
    }

    public void End(string folder)
    {
        lock (_gate)
        {
            if (--CollectionsMarshal.GetValueRefOrNullRef(_writes, folder) == 0)
                _writes.Remove(folder);
        }
    }

    /// <summary>Waits until no write into the folder is under way, and tells whether that came in time.</summary>
    public bool AwaitNone(string folder, TimeSpan patience) => SpinWait.SpinUntil(() => !IsWriting(folder), patience);

    private bool IsWriting(string folder)
    {
        lock (_gate)
            return _writes.ContainsKey(folder);
    }
}
