using Quillfen.Engine.Graphics;

namespace Quillfen.Engine.UI;

/// <summary>Fades a subtree and switches its input. Groups nest: alphas multiply, and any group can say no.</summary>
public sealed class ContentGroup : Component, IFadeable
{
    public float Alpha { get; set => field = Numbers.Clamp01(value); } = 1;

    /// <summary>Whether the controls below respond. They still stop the pointer when they do not.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the subtree stops the pointer. When it does not, presses reach what lies behind.</summary>
    public bool BlocksInput { get; set; } = true;

    /// <summary>What the groups on a node and above it come to together.</summary>
    public static (float Alpha, bool Interactable, bool BlocksInput) Combined(Node? node)
    {
        var (alpha, interactable, blocksInput) = (1f, true, true);
        for (; node is not null; node = node.Parent)
        {
            if (node.Find<ContentGroup>() is not { Enabled: true } group)
                continue;

            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocksInput &= group.BlocksInput;
        }

        return (alpha, interactable, blocksInput);
    }
}
