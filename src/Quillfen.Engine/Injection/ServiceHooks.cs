namespace Quillfen.Engine.Injection;

/// <summary>A service that the container initialises once at start, if its binding exposes this interface.</summary>
public interface IStartupHook
{
    void Initialize();
}

/// <summary>A service that the container ticks every frame, if its binding exposes this interface.</summary>
public interface ITickHook
{
    void Tick();
}
