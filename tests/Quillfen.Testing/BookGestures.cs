using Quillfen.Engine.Assets;
using Quillfen.Engine.Scene;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.MetaUI.Book.Fighters;

namespace Quillfen.Testing;

/// <summary>What a player does with the book.</summary>
internal static class BookGestures
{
    /// <summary>
    /// A player who has had and revealed every fighter up to a level, and so has the next level waiting.
    /// </summary>
    public static void CollectFighters(this PlayerProgress progress, int upToLevel)
    {
        var fighters = StaticDataSet.LoadFighters(ContentFolder.Shipped).Values;
        progress.UnlockedFightersIds = [.. fighters.Where(f => f.Level <= upToLevel + 1).Select(f => f.ID)];
        progress.MergedFightersIds = [.. fighters.Where(f => f.Level <= upToLevel).Select(f => f.ID)];
        progress.MergedFightersIds.ForEach(progress.UnlockedFightersPanelsData.Add);
    }

    extension(GameDriver game)
    {
        public void OpenBook()
        {
            game.AwaitViews();
            game.TapAndWait("BookButton");
        }

        public void TapAndWait(string nodeName)
        {
            game.Tap(nodeName);
            game.AwaitViews();
        }

        /// <summary>Turns the wheel until a piece of the open book can be tapped.</summary>
        public void LeafTo(Node piece)
        {
            var leaves = game.Find("Leaves");
            game.RunUntil(() =>
            {
                if (game.CanReach(piece))
                    return true;

                game.Scroll(leaves, Math.Sign(game.ScreenPointOf(leaves).Y - game.ScreenPointOf(piece).Y) * -2);
                game.Run(0.2);
                return false;
            });
            game.AwaitViews();
        }

        /// <summary>The card of a fighter in the open book, once its block has made it.</summary>
        public FighterBookElement? TryFindFighterCard(int fighterId) =>
            game.FindAll<FighterBookElement>().Find(card => card.FighterId == fighterId);

        public FighterBookElement FindFighterCard(int fighterId) =>
            game.TryFindFighterCard(fighterId)
            ?? throw new DriverException($"The open book shows no card of fighter {fighterId}.");

        /// <summary>
        /// Turns the wheel down the open book until a fighter's card is there to be tapped: a block of the book makes
        /// its cards when it first comes into view.
        /// </summary>
        public Node LeafToFighter(int fighterId)
        {
            var leaves = game.Find("Leaves");
            game.RunUntil(() =>
            {
                if (game.TryFindFighterCard(fighterId) is not null)
                    return true;

                game.Scroll(leaves, -2);
                game.Run(0.2);
                return false;
            });

            var card = game.FindFighterCard(fighterId).Node;
            game.LeafTo(card);
            return card;
        }

        public void TapFighterCell(int fighterId)
        {
            game.Tap(game.LeafToFighter(fighterId));
            game.AwaitViews();
        }
    }
}
