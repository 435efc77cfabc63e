namespace Rollway.Engine.Core;

/// <summary>
/// An engine module that joins the frame (physics, rendering, audio, tweens, UI). Every hook
/// is optional and runs on the main thread at its slot of the frame; see <see cref="GameHost"/>.
/// </summary>
public interface IFrameModule : IDisposable
{
    /// <summary>Lower runs first within a slot; ties keep registration order.</summary>
    int Order => 0;

    /// <summary>Once, when the module joins a host.</summary>
    void Attach(GameHost host) { }

    /// <summary>Slot 1, after input was polled.</summary>
    void BeginFrame() { }

    /// <summary>Slot 3, once per fixed step after every FixedUpdate.</summary>
    void FixedStep(float dt) { }

    /// <summary>Slot 7: tweens and animators.</summary>
    void Animate(float dt, float unscaledDt) { }

    /// <summary>Slot 9: drawing.</summary>
    void Render() { }

    /// <summary>Before the objects of an unloading scene are destroyed.</summary>
    void SceneUnloading(Scene scene) { }

    void IDisposable.Dispose() => GC.SuppressFinalize(this);
}
