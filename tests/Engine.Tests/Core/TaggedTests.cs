/*
 * Checks how a component gets a collaborator from another object by its tag. SunUser asks for its
 * Light in Start, so a frame has to run before the outcome is known: either its field is set or
 * the host has collected a fault. The theory runs through the scenes in Setups, and the last test
 * covers the lookups that answer null instead.
 */
using Rollway.Engine.Core;
using Rollway.Engine.Rendering;

namespace Rollway.Engine.Tests.Core;

public class TaggedTests
{
    /// <summary>Needs the Light of the object tagged "Sun" as it starts.</summary>
    internal sealed class SunUser : Behaviour
    {
        public Light? sun;
        protected internal override void Start() => sun = Tagged.Require<Light>("Sun", this);
    }

    public static TheoryData<string, string?, string[]> Setups => new()
    {
        // (what the scene holds, the fault expected or null, words the fault must hold)
        { "nothing", "SceneConfigurationException", ["SunUser", "'Asker'", "\"Sun\""] },
        { "a Sun without a light", "SceneConfigurationException", ["SunUser", "Light", "\"Sun\"", "'Sky'"] },
        { "an inactive Sun", "SceneConfigurationException", ["\"Sun\""] },
        { "a Sun with a light", null, [] },
    };

    [Theory, MemberData(nameof(Setups))]
    public void AMissingCollaboratorIsAConfigurationErrorThatNamesTagAndAsker(string scene, string? fault, string[] words)
    {
        // Rethrowing is off so that the fault can be read from the host after the frame.
        using var t = new HeadlessHost(rethrow: false);
        if (scene != "nothing")
        {
            var sky = new SceneObject("Sky") { Tag = "Sun" };
            // "a Sun without a light" does not contain "with a light", because "out" follows
            // "with", so that Sky gets no Light.
            if (scene.Contains("with a light")) sky.AddComponent<Light>();
            if (scene.Contains("inactive")) { sky.AddComponent<Light>(); sky.SetActive(false); }
        }
        var user = new SceneObject("Asker").AddComponent<SunUser>();
        t.Frame();

        if (fault is null)
        {
            Assert.Empty(t.Host.Faults);
            Assert.NotNull(user.sun);
            return;
        }
        var e = Assert.Single(t.Host.Faults).Exception;
        Assert.Equal(fault, e.GetType().Name);
        foreach (var w in words) Assert.Contains(w, e.Message);
    }

    [Fact]
    public void FindIsNullWhereRequireWouldFail()
    {
        using var t = new HeadlessHost();
        Assert.Null(Tagged.Find<Light>("Sun"));
        // The tag alone satisfies the untyped lookup; the typed one also needs the component on
        // the object.
        new SceneObject("Sky") { Tag = "Sun" };
        Assert.NotNull(Tagged.Find("Sun"));
        Assert.Null(Tagged.Find<Light>("Sun"));
    }
}
