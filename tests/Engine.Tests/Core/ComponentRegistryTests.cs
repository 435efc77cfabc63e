using Rollway.Engine.Core;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Core;

public class ComponentRegistryTests
{
    // Same short name as the engine's light: a test helper must not hide it or make it ambiguous.
    public sealed class Light : Behaviour;

    public static class One
    {
        public sealed class Twin : Behaviour;
    }

    public static class Two
    {
        public sealed class Twin : Behaviour;
    }

    [Fact]
    public void ShippedComponentsWinOverSameNamedTestHelpers()
    {
        var t = ComponentRegistry.Find("Light", out var problem);
        Assert.Null(problem);
        Assert.Equal(typeof(Rollway.Engine.Rendering.Light), t);
    }

    [Fact]
    public void TwoUnshippedClassesOfOneNameAreAmbiguous()
    {
        Assert.Null(ComponentRegistry.Find("Twin", out var problem));
        Assert.Contains("more than one class", problem);
    }
}
