/*
 * Writes two diagnostic reports on the live stage to the log. LogBannerBottomHierarchy finds the
 * banner's holder by its exact name and lets Dump walk down from it, printing the geometry of each
 * rectangle. LogBannerCandidates searches more loosely and lists the canvases too, which helps
 * when the holder goes by another name. Each report is built in a StringBuilder and logged as a
 * single entry, so other log lines cannot split it.
 */
using System.Globalization;
using System.Text;
using Quillfen.Engine.Async;
using Quillfen.Engine.Input;
using Quillfen.Engine.UI;

namespace Quillfen.Game.QA.Tools.Ads;

// Dumps of what the banner is made of and where it sits, for comparing a device's layout with the numbers.
internal sealed partial class AdsDebug
{
    /// <summary>The node that the mediation service creates to hold the bottom banner.</summary>
    public const string BannerHolderName = "SandboxBanner";

    public void LogBannerBottomHierarchy()
    {
        // The match is exact and case-sensitive, and only the first hit is dumped, even if several
        // nodes share the name.
        var holder = Stage.Current.AllNodes().OfType<RectNode>().FirstOrDefault(node => node.Name == BannerHolderName);
        if (holder is null)
        {
            Log.Warning($"[AdsDebug] Объект {BannerHolderName} не найден в сцене.");
            return;
        }

        var text = new StringBuilder($"[AdsDebug] Иерархия {BannerHolderName}:\n");
        Dump(text, holder, depth: 0);
        Log.Info(text.ToString());
    }

    public void LogBannerCandidates()
    {
        var text = new StringBuilder("[AdsDebug] Объекты с banner в имени:\n");
        // Ignores case and accepts the word anywhere in the name, so "TopBANNER2" is listed as
        // well as the holder itself.
        var banners = Stage.Current.AllNodes().OfType<RectNode>()
            .Where(node => node.Name.Contains("banner", StringComparison.OrdinalIgnoreCase))
            .ToList();
        foreach (var node in banners)
            text.AppendLine($"- {node.Path} (activeSelf={node.ActiveSelf}, activeInHierarchy={node.ActiveInHierarchy})");
        // An explicit line for an empty result shows that the search ran and found nothing.
        if (banners.Count == 0)
            text.AppendLine("- не найдено");

        text.AppendLine("[AdsDebug] Canvas в сцене:");
        var canvases = Stage.Current.AllNodes().SelectMany(node => node.Components.ToArray()).OfType<Canvas>().ToList();
        foreach (var canvas in canvases)
        {
            text.AppendLine($"- {canvas.Node.Name}: renderMode={canvas.Root.Scaling}, "
                + $"pixelPerfect=False, scaleFactor={Number(canvas.ScaleFactor)}");
        }

        if (canvases.Count == 0)
            text.AppendLine("- не найдено");

        Log.Info(text.ToString());
    }

    /// <summary>
    /// Adds up the local angles along the parent chain, ending at the root with zero: a node turned
    /// by 15 under a parent turned by 30 gives 45.
    /// </summary>
    private static Vector3 WorldAnglesOf(Node node) =>
        node.LocalAngles + (node.Parent is { } parent ? WorldAnglesOf(parent) : Vector3.Zero);

    /// <summary>
    /// Depth-first, parent before children, with two spaces of indent per level, so a grandchild of
    /// the holder starts at column four.
    /// </summary>
    private static void Dump(StringBuilder text, Node node, int depth)
    {
        var indent = new string(' ', depth * 2);
        // A node without a rectangle gets one line and ends its branch: its children are not
        // visited.
        if (node is not RectNode rect)
        {
            text.AppendLine($"{indent}{node.Name}: нет RectTransform, localPosition={node.LocalPosition}");
            return;
        }

        // Each level of the recursion keeps its own four corners on the stack until its children
        // are done.
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        text.AppendLine($"{indent}{rect.Name} activeSelf={rect.ActiveSelf} activeInHierarchy={rect.ActiveInHierarchy}");
        text.AppendLine($"{indent}  path={rect.Path} parent={rect.Parent?.Name ?? "null"}");
        text.AppendLine($"{indent}  anchorMin={rect.AnchorMin} anchorMax={rect.AnchorMax} pivot={rect.Pivot}");
        text.AppendLine($"{indent}  anchoredPosition={rect.AnchoredPosition} anchoredPosition3D={rect.LocalPosition}");
        text.AppendLine($"{indent}  sizeDelta={rect.SizeDelta} rect={rect.Rect}");
        text.AppendLine($"{indent}  offsetMin={rect.OffsetMin} offsetMax={rect.OffsetMax}");
        text.AppendLine($"{indent}  localPosition={rect.LocalPosition} localScale={rect.LocalScale} "
            + $"localEuler={rect.LocalAngles}");
        text.AppendLine($"{indent}  worldPosition={rect.Position} lossyScale={rect.WorldScale} "
            + $"worldEuler={WorldAnglesOf(rect)}");
        text.AppendLine($"{indent}  worldCorners={corners[0]}, {corners[1]}, {corners[2]}, {corners[3]}");
        foreach (var child in node.Children)
            Dump(text, child, depth + 1);
    }
}
