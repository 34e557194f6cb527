using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Gameplay.Board.Views;
using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.UI.Layout.Adaptive;

namespace Quillfen.Game.Gameplay.World;

/// <summary>Holds the location and the field together, so that the screen's layout can move and scale both.</summary>
internal sealed class GameWorldRoot : Component, IFittedWorld
{
    public const string TemplatePath = "Battleground/GameWorldRoot";

    private static readonly Vector3 RestingPlace = new(0, FieldLayout.RestingHeight, 0);

    public Environment? Environment { get; private set; }

    public BattlegroundField? BattlegroundField { get; private set; }

    Node? IFittedWorld.TopRangeMarker => Environment?.TopRangeMarker;

    Node? IFittedWorld.BottomRangeMarker => Environment?.BottomRangeMarker;

    public static GameWorldRoot Build() =>
        WorldPieces.Spot("GameWorldRoot", y: RestingPlace.Y).Add<GameWorldRoot>();

    /// <summary>
    /// Back where it was built, for the next level's screen to fit it as it fits a new one: the fit is taken from
    /// the world's pose when the screen is set up.
    /// </summary>
    public GameWorldRoot ForNextLevel()
    {
        Node.LocalScale = Vector3.One;
        Node.LocalAngles = Vector3.Zero;
        Node.LocalPosition = RestingPlace;
        return this;
    }

    /// <summary>Takes both under this node, where they stand.</summary>
    public void Setup(Environment environment, BattlegroundField battlegroundField)
    {
        Environment = environment;
        BattlegroundField = battlegroundField;
        environment.Node.SetParent(Node, keepWorldPose: true);
        battlegroundField.Node.SetParent(Node, keepWorldPose: true);
    }
}
