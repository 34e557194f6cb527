using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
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

    // The panels made so far, each switched off once it has faded out and shown again for a later fighter: the panel
    // of one reveal fades out while the next fades in, so there are two at most.
    private readonly List<KeptPanel> _panels = [];

    // The cards made so far: a card switched off has flown into the book, and shows the next fighter. One flies while
    // the next is shown, so there are two or three.
    private readonly List<NewFighterView> _cards = [];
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

    /// <summary>
    /// Makes the layer, a panel and a card ahead, switched off, as the screen first shows: the first reveal of a launch
    /// then shows them as a later one does, instead of building them in the frame of the drop that earned it.
    /// </summary>
    /// <param name="host">The screen that the panel will cover.</param>
    public void Prepare(Node host)
    {
        _panels.RemoveAll(kept => !kept.Panel.IsAlive());
        _cards.RemoveAll(card => !card.IsAlive());
        if (!host.IsAlive() || (_panels.Count > 0 && _cards.Count > 0))
            return;

        var layer = LayerOver(host);
        if (_panels.Count == 0)
            MakePanel(layer);
        if (_cards.Count == 0)
            MakeCard(layer).Node.SetActive(false);

        layer.SetActive(false);
    }

    /// <summary>
    /// Drops what waits and takes away what shows, as when the screen closes: the book keeps its badge for each of
    /// them. The panels and cards stay, switched off, for the reveals of the levels to come.
    /// </summary>
    public void Forget()
    {
        _waiting.Clear();
        _shown = null;
        if (!_layer.IsAlive())
            return;

        _layer.SetActive(false);
        foreach (var kept in _panels)
        {
            kept.Card = null;
            if (kept.Panel.IsAlive())
                kept.Panel.Node.SetActive(false);
        }

        foreach (var card in _cards)
        {
            if (card.IsAlive())
                card.Node.SetActive(false);
        }
    }

    private void ShowNext(Node host, Button book)
    {
        _shown = null;
        while (_waiting.TryDequeue(out var id))
        {
            if (!host.IsAlive() || staticData.ForFighter(id) is not { } fighter)
                continue;
            var layer = LayerOver(host);
            if (TakePanel(layer) is not { } kept)
                return;

            kept.Card = CardOf(fighter, layer, book);
            kept.Shown = (host, book);
            kept.Panel.Show();
            _shown = kept.Panel;
            return;
        }
    }

    // A kept panel goes in front of all that the layer holds, as a new one would.
    private KeptPanel? TakePanel(RectNode layer)
    {
        _panels.RemoveAll(kept => !kept.Panel.IsAlive());
        foreach (var kept in _panels)
        {
            if (!kept.Panel.Node.ActiveSelf && kept.Panel.Node.Parent == layer)
            {
                kept.Panel.Node.MoveToFront();
                return kept;
            }
        }

        return MakePanel(layer);
    }

    private KeptPanel? MakePanel(RectNode layer)
    {
        if (staticData.ForPanel(PanelType.NewFighterPanel)?.Instantiate(layer) is not NewFighterPanel panel)
            return null;

        var made = new KeptPanel(panel);
        panel.IsKept = true;
        panel.Closed += _ =>
        {
            made.Card?.ShowDisappear();
            made.Card = null;
            ShowNext(made.Shown.Host, made.Shown.Book);
        };
        _panels.Add(made);
        return made;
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

        _layer.SetActive(true);
        _layer.MoveToFront();
        return _layer;
    }

    private NewFighterView CardOf(FighterStaticData fighter, Node layer, Button book)
    {
        var card = KeptCard(layer);
        if (card is null)
        {
            card = MakeCard(layer);
        }
        else
        {
            card.Node.MoveToFront();
            card.Renew();
        }

        card.SetIcon(fighter.Icon);
        card.SetDescription(fighter.DescriptionTokenName);
        card.SetStatsView(fighter.Stats);
        card.Construct(book);
        card.Node.SetActive(true);
        return card;
    }

    private NewFighterView MakeCard(Node layer)
    {
        var card = NewFighterTemplates.View();
        layer.AddChild(card.Node);
        card.NoteBuiltPose();
        var node = card.Node;
        card.Animator.Gone = () => node.SetActive(false);
        _cards.Add(card);
        return card;
    }

    private NewFighterView? KeptCard(Node layer)
    {
        _cards.RemoveAll(card => !card.IsAlive());
        foreach (var card in _cards)
        {
            if (!card.Node.ActiveSelf && card.Node.Parent == layer)
                return card;
        }

        return null;
    }

    /// <summary>A panel, the card it shows, and what it was shown over.</summary>
    private sealed class KeptPanel(NewFighterPanel panel)
    {
        public NewFighterPanel Panel { get; } = panel;

        public NewFighterView? Card { get; set; }

        public (Node Host, Button Book) Shown { get; set; }
    }
}
