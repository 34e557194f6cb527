namespace Quillfen.Tools.Crashes;

/// <summary>
/// Fills the disk under the sandbox stores' books, as far as they can tell: each book is written beside itself and then
/// moved over, and here the file that it is written into is the system's full device, which refuses every write with
/// the system's own "no space" error. A store that fails to write removes that file, so it is put back until the
/// process dies; the next launch has room again, once <see cref="Empty"/> has taken the devices away.
/// </summary>
internal sealed class FullBooks(string profile) : IDisposable
{
    private const string FullDevice = "/dev/full";
    private static readonly string[] Books = ["package-store.json", "rouble-store.json"];

    private readonly CancellationTokenSource _stop = new();
    private Thread? _keeper;

    public bool IsFull => _keeper is not null;

    public void Fill()
    {
        if (_keeper is not null)
            return;

        Array.ForEach(Temporaries(profile), PutBack);
        _keeper = new Thread(KeepFull) { IsBackground = true, Name = "full books" };
        _keeper.Start();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _stop.Dispose();
    }

    /// <summary>Gives the books their room back, as after a kill: the files that stood for a full disk go.</summary>
    public static void Empty(string profile)
    {
        foreach (var temporary in Temporaries(profile))
        {
            if (new FileInfo(temporary).LinkTarget == FullDevice)
                File.Delete(temporary);
        }
    }

    private static string[] Temporaries(string profile) =>
        [.. Books.Select(book => Path.Combine(profile, "Sandbox", book + ".tmp"))];

    private void KeepFull()
    {
        var temporaries = Temporaries(profile);
        while (!_stop.IsCancellationRequested)
        {
            Array.ForEach(temporaries, PutBack);
            Thread.Sleep(1);
        }
    }

    // A store may be writing its file at that very moment: the one that it wrote goes on without the device.
    private static void PutBack(string temporary)
    {
        try
        {
            if (new FileInfo(temporary).LinkTarget is null && !File.Exists(temporary))
                File.CreateSymbolicLink(temporary, FullDevice);
        }
        catch (IOException)
        {
        }
    }
}
