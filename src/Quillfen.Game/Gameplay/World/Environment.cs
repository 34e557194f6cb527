using Quillfen.Engine.Graphics;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Board.Views;
using Quillfen.Game.Gameplay.Common;
using static Quillfen.Game.Gameplay.Common.WorldPieces;

namespace Quillfen.Game.Gameplay.World;

/// <summary>The location behind the field, and the marks of the stretch of it that must stay in sight.</summary>
internal sealed class Environment : Component, ISavedProgress
{
    public const string TemplatePath = "Battleground/Environment";

    public required Node TopRangeMarker { get; init; }

    public required Node BottomRangeMarker { get; init; }

    /// <summary>What draws the location.</summary>
    public required SpriteView CurrentLocationSR { get; init; }

    public static Environment Build()
    {
        var top = Spot("TopRangeMarker", y: FieldLayout.HalfHeight);
        var bottom = Spot("BottomRangeMarker", y: -FieldLayout.HalfHeight);
        var location = Spot("Location").Add(new SpriteView { SortingOrder = DrawOrder.Backdrop });
        location.Node.Add(new CoverCamera(location));

        return Spot("Environment", y: FieldLayout.RestingHeight)
            .With(location.Node, top, bottom)
            .Add(new Environment { TopRangeMarker = top, BottomRangeMarker = bottom, CurrentLocationSR = location });
    }

    public void Initialize(Sprite? sprite) => CurrentLocationSR.Sprite = sprite;

    public void LoadProgress(PlayerProgress progress)
    {
        // The location follows from the level, so there is nothing to read or to write.
    }

    public void UpdateProgress(PlayerProgress progress)
    {
    }
}
