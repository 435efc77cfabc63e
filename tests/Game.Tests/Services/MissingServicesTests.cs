/*
 * Checks the error raised when a component looks for its services and they are absent, either
 * because no object has the tag or because the tagged object lacks the part. Both tests use a bare
 * HeadlessHost rather than GameWorld, whose scenes include the services object. Rethrowing is off,
 * so the faults collect on the host and can be inspected after the frames have run.
 */
using Rollway.Engine.Core;
using Rollway.Game.Scripts;
using Rollway.Game.Scripts.Ui.Component;
using Rollway.Game.Scripts.Ui.Imgame.Options;
using Rollway.Game.Tests.Shared;

namespace Rollway.Game.Tests.Services;

public class MissingServicesTests
{
    /// <summary>
    /// These strings pick the switch branch and are also searched for in the message, so each must
    /// equal the component's type name.
    /// </summary>
    public static TheoryData<string> Askers => ["LevelModeManager", "TabManager", "Sensitivity", "StartSingleLevel"];

    // A scene started without the services object: the fault says which component asked
    // for which part under which tag, never a bare null reference.
    [Theory, MemberData(nameof(Askers))]
    public void AComponentThatNeedsTheServicesSaysSoByName(string asker)
    {
        using var h = new HeadlessHost(rethrow: false);
        var o = new SceneObject("Asker");
        switch (asker)
        {
            case "LevelModeManager": o.AddComponent<LevelModeManager>(); break;
            case "TabManager": o.AddComponent<TabManager>(); break;
            case "Sensitivity": o.AddComponent<Sensitivity>(); break;
            case "StartSingleLevel": o.AddComponent<StartSingleLevel>(); break;
        }
        h.Frames(2);

        // Two frames run but one fault is expected, so the component must not fail again on the
        // second frame.
        var fault = Assert.Single(h.Host.Faults);
        var e = Assert.IsType<SceneConfigurationException>(fault.Exception);
        Assert.Contains(asker + " on 'Asker'", e.Message);
        Assert.Contains($"\"{Tags.Services}\"", e.Message);
    }

    [Fact]
    public void APartMissingFromTheServicesObjectIsNamed()
    {
        using var h = new HeadlessHost(rethrow: false);
        // The tagged object exists but carries no components, which leads to the second wording:
        // it names the missing part and the object that lacks it.
        new SceneObject("Services") { Tag = Tags.Services };
        new SceneObject("Asker").AddComponent<TabManager>();
        h.Frame();

        var e = Assert.IsType<SceneConfigurationException>(Assert.Single(h.Host.Faults).Exception);
        Assert.Contains("needs a Repository on the object tagged \"Services\", and 'Services' has none", e.Message);
    }
}
