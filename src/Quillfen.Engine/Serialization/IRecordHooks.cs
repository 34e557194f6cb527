namespace Quillfen.Engine.Serialization;

/// <summary>Lets a record convert between the shape it lives in and the fields it is stored in.</summary>
public interface IRecordHooks
{
    void BeforeWrite();

    void AfterRead();
}
