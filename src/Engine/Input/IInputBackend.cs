namespace Rollway.Engine.Input;

/// <summary>Feeds the frame's input: the window backend in the app, nothing in headless runs.</summary>
public interface IInputBackend
{
    /// <summary>Writes this frame's device state into <paramref name="state"/> (called at the start of each frame).</summary>
    void Poll(InputState state);
}
