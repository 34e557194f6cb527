using System.Reflection;

namespace Quillfen.Scenarios;

public sealed class ArchitectureTests
{
    [Theory]
    [InlineData("Quillfen.LiveOps"), InlineData("Quillfen.Platform")]
    public void Pure_projects_use_the_base_library_alone(string project) =>
        Assert.All(
            Assembly.Load(project).GetReferencedAssemblies(),
            reference => Assert.StartsWith("System", reference.Name));
}
