namespace Quillfen.LiveOps.Engine.Inputs;

/// <summary>Takes inputs, to be processed at a later step.</summary>
public interface ILiveOpsInputSink
{
    LiveOpsIngressResult Post(LiveOpsInput input);
}
