namespace Quillfen.Engine.UI.Layout;

/// <summary>A component that asks layouts for room. Its height is asked for once its width is settled.</summary>
public interface IMeasurable
{
    Extent Measure(Axis axis);
}
