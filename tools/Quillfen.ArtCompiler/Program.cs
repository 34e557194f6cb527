using Quillfen.Engine.Graphics;

// Compiles the drawings of a folder into the pictures that the game draws from: ArtCompiler DRAWINGS INTO [STORE],
// where STORE is a folder shared by every compile of the same drawings, which keeps each compiled once for them all.
if (args is not [var drawings, var into, .. var rest] || rest.Length > 1)
{
    Console.Error.WriteLine("Usage: Quillfen.ArtCompiler DRAWINGS INTO [STORE]");
    return 2;
}

var store = rest.Length > 0 ? rest[0] : null;

try
{
    using var held = store is not null ? Hold(store) : null;

    // A first compile takes several seconds, which the build would otherwise spend without a word.
    Console.WriteLine($"Compiling the drawings of {drawings} into {into}.");
    var (written, copied, deleted) = SvgPicturesFolder.Compile(drawings, into, store);
    Console.WriteLine(written + copied + deleted > 0
        ? $"Drawings compiled into {into}: {written} written anew, {copied} copied, {deleted} left over deleted."
        : $"Drawings compiled into {into}: none had changed.");

    return 0;
}
catch (AggregateException faults)
{
    foreach (var fault in faults.InnerExceptions)
        Console.Error.WriteLine($"error: {fault.Message}");

    return 1;
}
catch (TimeoutException stuck)
{
    Console.Error.WriteLine($"error: {stuck.Message}");
    return 1;
}

// Two builds that share the store compile into it in turn, so that neither reads a file the other is writing.
static FileStream Hold(string store)
{
    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(store))!);
    var lockPath = Path.GetFullPath(store).TrimEnd(Path.DirectorySeparatorChar) + ".lock";
    for (var waited = 0; ; waited++)
    {
        try
        {
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (waited < 1200)
        {
            if (waited == 20)
                Console.WriteLine($"Waiting for another build to finish compiling the drawings into {store}.");

            Thread.Sleep(100);
        }
        catch (IOException)
        {
            throw new TimeoutException($"{lockPath} has been held by another build for two minutes.");
        }
    }
}
