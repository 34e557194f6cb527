using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Gameplay.World;

namespace Quillfen.Game.QA.Tools.Boosters;

/// <summary>
/// Tells whether the harness may run here: only where no game is composed and no board or game world exists, inactive
/// ones included, so that a check can never be mistaken for one of the live game.
/// </summary>
internal static class BoosterQaContext
{
    public const string Unavailable =
        "Синтетическая QA недоступна, пока загружен игровой контейнер, поле боя или игровой мир. "
        + "Живую игру проверяйте через обычную загрузочную сцену в отдельном QA-прогоне.";

    public static bool IsAllowed =>
        !GameEngine.Current.TryGet<Engine.Injection.Container>(out _)
        && Stage.Current.Find<BattlegroundField>(includeInactive: true) is null
        && Stage.Current.Find<GameWorldRoot>(includeInactive: true) is null;
}
