using System.Reflection;
using Quillfen.Testing;
using Xunit.Sdk;

[assembly: NoGameOutlivesItsTest]

namespace Quillfen.Testing;

/// <summary>
/// Fails every test of the assembly that ends with a game of its own still running. A test class that is disposable
/// disposes its games itself, after this looks, so its tests are not asked.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
internal sealed class NoGameOutlivesItsTestAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => LiveDrivers.BeginTest();

    public override void After(MethodInfo methodUnderTest) =>
        LiveDrivers.EndTest(isLeftToItsClass: methodUnderTest.ReflectedType?.IsAssignableTo(typeof(IDisposable)) == true);
}
