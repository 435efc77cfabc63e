using Rollway.Engine.Core;

namespace Rollway.Engine.Platform;

/// <summary>
/// What the game may ask of the device it runs on, per host: the Android bridge (the desktop
/// form finds no activity), whether we run inside a scene editor, and the screen's sleep
/// timeout. Reach it with <c>host.Module&lt;PlatformServices&gt;()</c>; tests swap the bridge
/// for a recording fake. It joins the frame only to be found: it has no per-frame work.
/// </summary>
public sealed class PlatformServices : IFrameModule
{
    /// <summary>Sleep timeout: the screen never dims or locks.</summary>
    public const int NeverSleep = -1;

    /// <summary>Sleep timeout: the device's own setting.</summary>
    public const int SystemSetting = -2;

    /// <summary>The engine's Android-side player class and its static field holding the running activity.</summary>
    public const string AndroidPlayerClass = "org.rollway.engine.RollwayPlayer";
    public const string CurrentActivityField = "currentActivity";

    public IAndroidBridge AndroidBridge { get; set; } = DesktopAndroidBridge.Instance;

    /// <summary>True inside a scene-editing tool; the game itself never is.</summary>
    public bool IsEditor { get; set; }

    /// <summary>Seconds of inactivity before the screen sleeps, or <see cref="NeverSleep"/> / <see cref="SystemSetting"/>.
    /// The desktop keeps the value and leaves power management to the desktop.</summary>
    public int SleepTimeout { get; set; } = SystemSetting;

    /// <summary>The services of the host running on this thread.</summary>
    public static PlatformServices Current => GameHost.Current.Module<PlatformServices>();
}
