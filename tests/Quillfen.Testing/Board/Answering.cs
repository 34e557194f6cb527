using System.Reflection;

namespace Quillfen.Testing.Board;

/// <summary>Stands in for a wide interface: its properties answer from a table, and the rest with defaults.</summary>
internal class Answering : DispatchProxy
{
    private Dictionary<string, object> _answers = [];

    public static T From<T>(Dictionary<string, object> answers)
        where T : class
    {
        var proxy = Create<T, Answering>();
        (proxy as Answering)!._answers = answers;
        return proxy;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        var type = targetMethod!.ReturnType;
        return _answers.GetValueOrDefault(targetMethod.Name.Replace("get_", ""))
            ?? (type.IsValueType && type != typeof(void) ? Activator.CreateInstance(type) : null);
    }
}
