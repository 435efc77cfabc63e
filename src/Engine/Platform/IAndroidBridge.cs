namespace Rollway.Engine.Platform;

/// <summary>
/// Calls into the Android side of a phone build: classes looked up by name, static and
/// instance calls, and work handed to the activity's user-interface thread. The desktop has
/// no activity, so <see cref="DesktopAndroidBridge"/> finds none.
/// </summary>
public interface IAndroidBridge
{
    /// <summary>The class with that Java name, or null where there is none.</summary>
    IAndroidObject? FindClass(string className);

    /// <summary>Runs <paramref name="task"/> on the activity's user-interface thread.</summary>
    void RunOnUiThread(IAndroidObject activity, Action task);
}

/// <summary>
/// A handle to an Android-side object or class. Disposing releases the handle (the Java
/// reference behind it); the default does nothing, for handles that own no native reference.
/// </summary>
public interface IAndroidObject : IDisposable
{
    T? GetStatic<T>(string field);
    T? CallStatic<T>(string method, params object?[] args);
    void CallStatic(string method, params object?[] args);
    T? Call<T>(string method, params object?[] args);
    void Call(string method, params object?[] args);

    void IDisposable.Dispose() => GC.SuppressFinalize(this);
}

public sealed class DesktopAndroidBridge : IAndroidBridge
{
    public static readonly DesktopAndroidBridge Instance = new();

    public IAndroidObject? FindClass(string className) => null;

    public void RunOnUiThread(IAndroidObject activity, Action task) { }
}
