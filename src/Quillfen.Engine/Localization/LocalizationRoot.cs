namespace Quillfen.Engine.Localization;

/// <summary>Brings a game's per-language assets into the <see cref="Localizer"/>, and hosts its text helpers.</summary>
public sealed class LocalizationRoot : Component
{
    public List<(string Language, string Name, object Asset)> Assets { get; } = [];

    protected override void OnCreate()
    {
        foreach (var (language, name, asset) in Assets)
            Localizer.Current.SetAsset(language, name, asset);
    }
}
