using System.Reflection;
using Quillfen.Game.Ads.Operations;

namespace Quillfen.Game.Tests.Ads;

/// <summary>An ad operation service that finds an ad unit and then fails to launch it, with no callback to follow.</summary>
public class ThrowingAdLaunch : DispatchProxy
{
    internal static IAdOperationService Create() => Create<IAdOperationService, ThrowingAdLaunch>();

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => targetMethod!.Name switch
    {
        nameof(IAdOperationService.GetSdkRequest) => new AdSdkShowRequest("unit", AdOperationFormat.Rewarded),
        nameof(IAdOperationService.Show) => throw new InvalidOperationException(),
        _ => targetMethod.ReturnType == typeof(bool) ? false : null,
    };
}
