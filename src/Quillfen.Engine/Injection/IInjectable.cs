namespace Quillfen.Engine.Injection;

/// <summary>
/// Said of a class that has <see cref="InjectAttribute"/> methods, or whose base classes have. Only such a class has
/// its methods read: nearly everything a template spawns asks the container for nothing, and reading the methods of a
/// class the first time it is met costs kilobytes, which every first opening of a window paid for each of its pieces.
/// </summary>
public interface IInjectable;
