/*
 * Mounts the offline reward QA tab on its own canvas in a booted game and exposes its parts to
 * tests. The constructor only creates the tab; Show attaches it to the content area and makes it
 * visible, after which Press can tap its buttons and Status and Log can be read.
 */
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Game.OfflineRewards.QA;
using Quillfen.Game.QA.Host;
using Quillfen.Game.Shell.Builds;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.OfflineRewards.QA;

/// <summary>The offline reward tab mounted as the QA host mounts it, on a canvas above the game.</summary>
internal sealed class OfflineRewardQaFixture
{
    public OfflineRewardQaFixture(GameDriver game, bool isSelected = true)
    {
        Game = game;
        Canvas = game.Spawn(new RectNode("QA canvas").With(new Canvas { SortingOrder = 32767 }));
        Content = Canvas.AddChild(new RectNode("QA content").Across(Alignment.Top, 0));
        // When the tab is not selected another panel takes its place, so the list is never empty.
        IReadOnlyList<QaPanelId> panels = isSelected ? [QaPanelId.OfflineReward] : [QaPanelId.Overlay];
        Selection = new QaPanelSelection(isEnabled: true, BuildType.Development, panels);
        Tab = OfflineRewardQaBackend.Create(game.Services, Canvas, () => Collapsed++, Selection);
        Harness = Tab.Harness!;
        Panel = Tab.Panel!;
    }

    public GameDriver Game { get; }

    public RectNode Canvas { get; }

    public RectNode Content { get; }

    public QaPanelSelection Selection { get; }

    public OfflineRewardQaTab Tab { get; }

    public OfflineRewardServiceTest Harness { get; }

    public OfflineRewardServiceDebugPanel Panel { get; }

    public int Collapsed { get; private set; }

    /// <summary>
    /// The panel's texts are nullable, so attach the tab before reading Status or Log.
    /// </summary>
    public string Status => Panel.StatusText!.Text;

    public string Log => Panel.LogText!.Text;

    /// <summary>Attaches and shows the tab, as the host does when the tester selects it.</summary>
    public OfflineRewardQaFixture Show()
    {
        // The refusal reason doubles as the assertion's message.
        Assert.True(Tab.TryAttach(Content, out var reason), reason);
        Tab.SetVisible(true);
        Game.Step();
        return this;
    }

    public void Press(string buttonName)
    {
        Game.Tap(buttonName);
        // One more step lets the game react to the tap before the test reads the result.
        Game.Step();
    }
}
