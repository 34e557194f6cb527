namespace Quillfen.Game.Purchases.Core;

/// <summary>Holds a re-entrancy flag up until the end of a <c>using</c> scope, however that scope ends.</summary>
internal readonly ref struct RaisedFlag
{
    private readonly ref bool _flag;

    private RaisedFlag(ref bool flag) => _flag = ref flag;

    public static RaisedFlag Raise(ref bool flag)
    {
        flag = true;
        return new RaisedFlag(ref flag);
    }

    public void Dispose() => _flag = false;
}
