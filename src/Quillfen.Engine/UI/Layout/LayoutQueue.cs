namespace Quillfen.Engine.UI.Layout;

/// <summary>Runs the layouts that something has disturbed, at the end of the frame. The others cost nothing.</summary>
internal sealed class LayoutQueue
{
    // A pass may resize a node and so disturb another layout. Real screens settle in two or three rounds.
    private const int MaxRounds = 16;

    private readonly Queue<RectNode> _waiting = [];
    private bool _isFlushing;

    public LayoutQueue() => GameEngine.Current.Loop.Add(FramePhase.Layout, FinishFrame);

    /// <summary>Layouts are about to run.</summary>
    public event Action? Preparing;

    /// <summary>The frame's layouts have run.</summary>
    public event Action? Settled;

    public static LayoutQueue Current => GameEngine.Current.Get<LayoutQueue>();

    /// <summary>Queues the outermost layout that a change of this node reaches.</summary>
    public static void Request(RectNode node)
    {
        while (LayoutGroup.On(node.Parent) is { } group)
            node = group.RectNode;

        // An inactive layout asks for itself when it is enabled.
        if (node.AwaitsLayout || !node.ActiveInHierarchy)
            return;

        if (node.Find<LayoutGroup>() is null && node.Find<ContentFitter>() is null)
            return;

        node.AwaitsLayout = true;
        Current._waiting.Enqueue(node);
    }

    public void Flush()
    {
        if (_isFlushing)
            return;

        _isFlushing = true;
        try
        {
            Preparing.InvokeGuarded();
            for (var round = 0; round < MaxRounds && _waiting.Count > 0; round++)
                RunRound();
        }
        finally
        {
            _isFlushing = false;
        }
    }

    private void RunRound()
    {
        for (var left = _waiting.Count; left > 0; left--)
        {
            var node = _waiting.Dequeue();
            node.AwaitsLayout = false;
            if (node.ActiveInHierarchy)
                LayoutPass.Run(node, includesIndependentLayouts: false);
        }
    }

    private void FinishFrame()
    {
        Flush();
        Settled.InvokeGuarded();
    }
}
