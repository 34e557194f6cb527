using Quillfen.Engine.Graphics;

// Compiles the drawings of a folder into the pictures that the game draws from: ArtCompiler DRAWINGS INTO.
if (args is not [var drawings, var into])
{
    Console.Error.WriteLine("Usage: Quillfen.ArtCompiler DRAWINGS INTO");
    return 2;
}

try
{
    var (written, deleted) = SvgPicturesFolder.Compile(drawings, into);
    if (written + deleted > 0)
        Console.WriteLine($"Drawings compiled into {into}: {written} written anew, {deleted} left over deleted.");

    return 0;
}
catch (AggregateException faults)
{
    foreach (var fault in faults.InnerExceptions)
        Console.Error.WriteLine($"error: {fault.Message}");

    return 1;
}
