namespace Quillfen.Engine.Text;

/// <summary>Rewrites a label's text just before it is laid out.</summary>
public interface ITextPreprocessor
{
    string PreprocessText(string input);
}
