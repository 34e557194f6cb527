using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Fighters.NewFighter.Legacy;
using Quillfen.Game.UI.Legacy;

namespace Quillfen.Game.Gameplay.Fighters.NewFighter;

/// <summary>
/// Shows each fighter that the player obtains for the first time, with its stats, on the panel of rays and ribbon;
/// once the player goes on, the card flies into the book, where the fighter now waits to be turned over. Fighters
/// that come while one is showing wait for their turn.
/// </summary>
internal sealed class FighterReveal(IStaticDataService staticData)
{
    private readonly Queue<int> _waiting = new();
    private NewFighterPanel? _shown;
    private RectNode? _layer;

    /// <param name="host">The screen that the panel covers.</param>
    /// <param name="book">The button that the card flies into.</param>
    public void Reveal(int fighterId, Node host, Button book)
    {
        _waiting.Enqueue(fighterId);
        if (!_shown.IsAlive())
            ShowNext(host, book);
    }

    /// <summary>Drops what waits, as when the screen closes: the book keeps its badge for each of them.</summary>
    public void Forget()
    {
        _waiting.Clear();
        if (_layer.IsAlive())
            _layer.Destroy();
    }

    private void ShowNext(Node host, Button book)
    {
        _shown = null;
        while (_waiting.TryDequeue(out var id))
        {
            if (!host.IsAlive() || staticData.ForFighter(id) is not { } fighter)
                continue;
            var layer = LayerOver(host);
            if (staticData.ForPanel(PanelType.NewFighterPanel)?.Instantiate(layer) is not NewFighterPanel panel)
                return;

            var card = CardOf(fighter, layer, book);
            panel.Closed += _ =>
            {
                card.ShowDisappear();
                ShowNext(host, book);
            };
            panel.Show();
            _shown = panel;
            return;
        }
    }

    // The screen's own widgets (the cards for hire, the boosters) are its later siblings, so a panel inside the screen
    // would lie under them, with its button hidden behind the cards: the reveal takes a layer above them all.
    private RectNode LayerOver(Node host)
    {
        if (!_layer.IsAlive())
        {
            var layer = _layer = new RectNode("FighterRevealLayer").Stretched();
            Stage.Current.Spawn(layer, host.Parent ?? host);
            host.DestroyToken.Register(() => layer.Destroy());
        }

        _layer.MoveToFront();
        return _layer;
    }

    private static NewFighterView CardOf(Data.Static.Fighters.FighterStaticData fighter, Node host, Button book)
    {
        var card = NewFighterTemplates.View();
        host.AddChild(card.Node);
        card.SetIcon(fighter.Icon);
        card.SetDescription(fighter.DescriptionTokenName);
        card.SetStatsView(fighter.Stats);
        card.Construct(book);
        return card;
    }
}
