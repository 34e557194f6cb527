using Quillfen.Engine.Graphics;

// Compiles the drawings of a folder into the pictures that the game draws from: ArtCompiler DRAWINGS INTO [LENDER],
// copying what LENDER, a folder it compiled before, already holds of them.
if (args is not [var drawings, var into, .. var rest] || rest.Length > 1)
{
    Console.Error.WriteLine("Usage: Quillfen.ArtCompiler DRAWINGS INTO [LENDER]");
    return 2;
}

var lender = rest.Length > 0 ? rest[0] : null;

try
{
    // A first compile takes several seconds, which the build would otherwise spend without a word.
    Console.WriteLine($"Compiling the drawings of {drawings} into {into}.");
    var (written, copied, deleted) = SvgPicturesFolder.Compile(drawings, into, lender);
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
