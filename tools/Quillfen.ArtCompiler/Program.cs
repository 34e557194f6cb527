using Quillfen.Engine.Graphics;

// Compiles the drawings of a folder into the pictures that the game draws from: ArtCompiler DRAWINGS INTO.
if (args is not [var drawings, var into])
{
    Console.Error.WriteLine("Usage: Quillfen.ArtCompiler DRAWINGS INTO");
    return 2;
}

try
{
    // A first compile takes several seconds, which the build would otherwise spend without a word.
    Console.WriteLine($"Compiling the drawings of {drawings} into {into}.");
    var (written, deleted) = SvgPicturesFolder.Compile(drawings, into);
    Console.WriteLine(written + deleted > 0
        ? $"Drawings compiled into {into}: {written} written anew, {deleted} left over deleted."
        : $"Drawings compiled into {into}: none had changed.");

    return 0;
}
catch (AggregateException faults)
{
    foreach (var fault in faults.InnerExceptions)
        Console.Error.WriteLine($"error: {fault.Message}");

    return 1;
}
