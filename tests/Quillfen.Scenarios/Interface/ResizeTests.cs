using Quillfen.Engine.Input;
using Quillfen.Testing;
using SkiaSharp;

namespace Quillfen.Scenarios.Interface;

public sealed class ResizeTests
{
    // A game that started at the size is the witness: anything laid out once and never again shows as a difference.
    [Theory]
    [InlineData(700, 900), InlineData(540, 1400)]
    public void A_resized_game_looks_like_one_that_started_at_that_size(int width, int height)
    {
        using var resized = BoardWithSettings(new DriverOptions());
        Screen.Resize(width, height);
        resized.Run(1);
        using var started = BoardWithSettings(new DriverOptions { Width = width, Height = height });
        started.Run(1);

        using var expected = started.Render();
        using var shown = resized.Render();
        Assert.Equal((width, height), (shown.Width, shown.Height));
        var farOff = expected.Pixels.Zip(shown.Pixels, Distance).Count(distance => distance > 48);
        Assert.InRange(farOff, 0, width * height / 10_000);
    }

    // Gleams and idle motions may stand a few steps apart in the two games, and a picture set on whole pixels may land
    // half a pixel apart, a few edge pixels in all; a misplaced piece is far off over thousands.
    private static int Distance(SKColor one, SKColor other) =>
        Math.Abs(one.Red - other.Red) + Math.Abs(one.Green - other.Green) + Math.Abs(one.Blue - other.Blue);

    private static GameDriver BoardWithSettings(DriverOptions device)
    {
        var game = GameDriver.Boot(new GameOptions { Level = 5, Device = device });
        game.AwaitViews();
        game.Tap("SettingsButton");
        game.AwaitViews();
        return game;
    }
}
