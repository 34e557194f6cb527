namespace Quillfen.Engine.Injection;

/// <summary>Declares the services of one feature. It binds and never resolves.</summary>
public interface IInstaller
{
    void InstallBindings(Bindings bindings);
}
