namespace Quillfen.Game.Shell.Services.EnumIds;

/// <summary>Fixes the text id of an enumeration member, so that renaming the member does not change it.</summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class EnumIdAttribute(string id) : Attribute
{
    public string Id { get; } = string.IsNullOrWhiteSpace(id)
        ? throw new ArgumentException("EnumIdAttribute: id не должен быть пустым.", nameof(id))
        : id.Trim();
}
