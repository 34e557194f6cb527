namespace Quillfen.Game.Tests;

/// <summary>
/// Texts that stored files hold, each written once by the code that first stored it and kept under Golden/. A writer
/// must go on writing them byte for byte, and a reader must read them back to the same text.
/// </summary>
internal static class GoldenText
{
    public static void AssertSame(string name, string written)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Golden", name);
        if (!File.Exists(path))
        {
            var fresh = Path.Combine(Path.GetTempPath(), "quillfen-golden", name);
            Directory.CreateDirectory(Path.GetDirectoryName(fresh)!);
            File.WriteAllText(fresh, written);
            Assert.Fail($"There is no golden text {name} yet; today's is in {fresh}.");
        }

        Assert.Equal(File.ReadAllText(path), written);
    }
}
