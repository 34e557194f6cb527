using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens.Interface;

/// <summary>The engine's widgets, and its text in every script. A missing glyph fails the run.</summary>
internal sealed class InterfaceScreens : IScreenSet
{
    public void Shoot(Studio studio)
    {
        // The widgets' page shows how a card cuts a sentence that is too long for it.
        Shoot(studio, "widgets", WidgetsPage.Build, isProofread: false);
        Shoot(studio, "scripts", ScriptsPage.Build);
    }

    private static void Shoot(Studio studio, string name, Func<RectNode> build, bool isProofread = true)
    {
        using var driver = studio.StartEngine();
        var page = driver.Spawn(build());
        driver.Step();
        studio.Capture(name, driver, isProofread);

        if (page.FindAllInChildren<Label>().Find(label => label.Layout.HasMissingGlyph) is { } incomplete)
            throw new InvalidOperationException($"No installed font has every character of \"{incomplete.Text}\".");
    }
}
