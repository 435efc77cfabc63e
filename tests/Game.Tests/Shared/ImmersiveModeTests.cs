/*
 * Tests the component that hides the Android navigation bar and pins the app, using a fake bridge
 * in place of the Java side. The bridge and its fake objects write each call into one shared list,
 * so a test can check what was called, in which order and when handles were released. Work meant
 * for the UI thread is queued and runs only when the test asks. The bridge must be installed
 * before the component is added, because adding it already triggers the calls.
 */
using Rollway.Engine.Core;
using Rollway.Engine.Platform;
using Rollway.Game.Scripts.Utilities;

namespace Rollway.Game.Tests.Shared;

/// <summary>Records every call made through it; tasks for the UI thread wait until <see cref="RunUiTasks"/>.</summary>
internal sealed class RecordingBridge : IAndroidBridge
{
    public readonly List<string> calls = [];
    public readonly Queue<Action> uiTasks = new();
    /// <summary>
    /// Classes that can be found by name; any other name yields null, as if the class weren't
    /// installed.
    /// </summary>
    public readonly Dictionary<string, FakeObject> classes = [];

    /// <summary>
    /// Registers a fake class, replacing an earlier one of the same name. Its statics start empty,
    /// so a test fills in just what it wants to be found.
    /// </summary>
    public FakeObject Class(string name)
    {
        var c = new FakeObject(this, "class " + name);
        classes[name] = c;
        return c;
    }

    public IAndroidObject? FindClass(string className)
    {
        calls.Add("FindClass " + className);
        return classes.GetValueOrDefault(className);
    }

    public void RunOnUiThread(IAndroidObject activity, Action task)
    {
        calls.Add("RunOnUiThread " + activity);
        // Queued instead of run, so that a test can tell the request from its effect.
        uiTasks.Enqueue(task);
    }

    public void RunUiTasks()
    {
        while (uiTasks.Count > 0) uiTasks.Dequeue()();
    }
}

internal sealed class FakeObject(RecordingBridge bridge, string name) : IAndroidObject
{
    /// <summary>
    /// Serves both static fields and the results of static methods, keyed by bare name. A missing
    /// key reads as null, which is how tests leave out the activity or the plugin instance.
    /// </summary>
    public readonly Dictionary<string, object?> statics = [];

    /// <summary>
    /// Writes name.method(arguments) with null spelled out. Fields are logged without brackets,
    /// which keeps the two kinds of access apart in the expected lists.
    /// </summary>
    private void Note(string what, object?[] args) =>
        bridge.calls.Add($"{name}.{what}({string.Join(", ", args.Select(a => a?.ToString() ?? "null"))})");

    public T? GetStatic<T>(string field)
    {
        bridge.calls.Add($"{name}.{field}");
        return (T?)statics.GetValueOrDefault(field);
    }

    public T? CallStatic<T>(string method, params object?[] args)
    {
        Note(method, args);
        return (T?)statics.GetValueOrDefault(method);
    }

    public void CallStatic(string method, params object?[] args) => Note(method, args);
    public T? Call<T>(string method, params object?[] args) { Note(method, args); return default; }
    public void Call(string method, params object?[] args) => Note(method, args);
    /// <summary>
    /// Only logs the release; the object stays usable, because FindClass hands out the same one
    /// each time.
    /// </summary>
    public void Dispose() => bridge.calls.Add($"{name} released");
    public override string ToString() => name;
}

public class ImmersiveModeTests
{
    private const string Player = PlatformServices.AndroidPlayerClass;
    private const string Plugin = ImmersiveModeEnabler.PluginClass;

    /// <summary>
    /// Sets up a phone on which both classes are found. The flags remove only the activity field or
    /// the plugin's instance, so a lookup fails after the class itself was found and its handle
    /// still has to be released.
    /// </summary>
    private static (HeadlessHost host, RecordingBridge bridge) Phone(bool activity = true, bool plugin = true)
    {
        var h = new HeadlessHost();
        var bridge = new RecordingBridge();
        h.Host.Module<PlatformServices>().AndroidBridge = bridge;
        var player = bridge.Class(Player);
        if (activity) player.statics[PlatformServices.CurrentActivityField] = new FakeObject(bridge, "activity");
        var pluginClass = bridge.Class(Plugin);
        if (plugin) pluginClass.statics["instance"] = new FakeObject(bridge, "plugin");
        return (h, bridge);
    }

    /// <summary>
    /// Each class handle is released once it has been used, the plugin's even before the queued
    /// task runs. The task then works with the plugin instance, which the component keeps in
    /// javaObj.
    /// </summary>
    [Fact]
    public void HideNavigationBarAsksTheUiThreadToEnableTheModeAndReleasesClassHandles()
    {
        var (h, bridge) = Phone();
        using var _ = h;
        var e = h.Add<ImmersiveModeEnabler>();
        Assert.Equal(
        [
            "FindClass " + Player, $"class {Player}.currentActivity", $"class {Player} released",
            "FindClass " + Plugin, $"class {Plugin}.instance()", "RunOnUiThread activity", $"class {Plugin} released",
        ], bridge.calls);
        bridge.calls.Clear();
        bridge.RunUiTasks();
        Assert.Equal(["plugin.EnableImmersiveMode(activity)"], bridge.calls);
        Assert.NotNull(e.javaObj);
    }

    /// <summary>
    /// Three calls are find, read and release for the player class; six are the same three again
    /// for the plugin class. Ending on a release shows that stopping early doesn't leak the handle.
    /// </summary>
    [Theory]
    [InlineData(false, true, 3)]  // no activity: stops after the first step
    [InlineData(true, false, 6)]  // no plugin instance: releases the class and stops
    public void HideNavigationBarStopsWhereSomethingIsMissing(bool activity, bool plugin, int callCount)
    {
        var (h, bridge) = Phone(activity, plugin);
        using var _ = h;
        var e = h.Add<ImmersiveModeEnabler>();
        Assert.Equal(callCount, bridge.calls.Count);
        Assert.DoesNotContain(bridge.calls, c => c.StartsWith("RunOnUiThread"));
        Assert.EndsWith("released", bridge.calls[^1]);
        Assert.Null(e.javaObj);
    }

    /// <summary>
    /// With no bridge installed, starting, pinning and focus changes must all pass quietly.
    /// </summary>
    [Fact]
    public void OnTheDesktopNothingIsFoundAndNothingFails()
    {
        using var h = new HeadlessHost();
        var e = h.Add<ImmersiveModeEnabler>();
        Assert.Null(e.activity);
        Assert.Null(e.javaObj);
        e.PinThisApp();
        h.Host.SetFocus(false);
        h.Host.SetFocus(true);
        h.Frame();
        Assert.True(e.IsAlive);
    }

    [Fact]
    public void ASecondEnablerDestroysItsOwnObjectAndTheFirstSurvivesSceneLoads()
    {
        var (h, _) = Phone();
        using var __ = h;
        var first = h.Add<ImmersiveModeEnabler>("first");
        h.Frame();
        // Loading a new scene would normally take the first object with it, so its survival shows
        // that it is kept across scenes.
        h.Host.Scenes.NewScene("Next");
        var second = h.Add<ImmersiveModeEnabler>("second");
        // Destruction takes effect at the end of a frame, so the duplicate is checked only after
        // one has run.
        h.Frame();
        Assert.True(first.SceneObject.IsAlive);
        Assert.False(second.SceneObject.IsAlive);
    }

    /// <summary>
    /// The record of the first enabler has to belong to the host. If it were shared by the whole
    /// process, the one in the second game would take itself for a duplicate and be destroyed.
    /// </summary>
    [Fact]
    public void EachRunningGameHasItsOwnFirstEnabler()
    {
        using var a = new HeadlessHost();
        var first = a.Add<ImmersiveModeEnabler>();
        using var b = new HeadlessHost(); // another game in the same process
        var other = b.Add<ImmersiveModeEnabler>();
        b.Frame();
        Assert.True(other.SceneObject.IsAlive);
        // The second host was created later, so the first is made current again before it runs a
        // frame.
        a.Host.MakeCurrent();
        a.Frame();
        Assert.True(first.SceneObject.IsAlive);
    }

    [Fact]
    public void InsideAnEditorTheBarIsLeftAlone()
    {
        var (h, bridge) = Phone();
        using var _ = h;
        // Has to be set before the component is added, since the calls would otherwise already
        // have been made.
        h.Host.Module<PlatformServices>().IsEditor = true;
        h.Add<ImmersiveModeEnabler>();
        Assert.Empty(bridge.calls);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]   // regained focus while still paused: no call
    [InlineData(false, false, false)] // focus lost: no call
    public void RegainedFocusRestoresTheModeUnlessPaused(bool paused, bool focus, bool expectCall)
    {
        var (h, bridge) = Phone();
        using var _ = h;
        h.Add<ImmersiveModeEnabler>();
        h.Frame();
        // Flushes and clears the start-up calls, so the final check sees only what the focus
        // change caused.
        bridge.RunUiTasks();
        bridge.calls.Clear();

        h.Host.SetPaused(paused);
        // Focus is dropped first so that setting it to true is a real change.
        if (focus) { h.Host.SetFocus(false); h.Host.SetFocus(true); }
        else h.Host.SetFocus(false);
        bridge.RunUiTasks();
        Assert.Equal(expectCall, bridge.calls.Contains($"class {Plugin}.ImmersiveModeFromCache(activity)"));
    }

    /// <summary>
    /// The activity found at start-up is reused, as the player class isn't looked up again. The
    /// plugin class is found and released anew for each call, and neither call goes through the UI
    /// thread.
    /// </summary>
    [Fact]
    public void PinningCallsThePluginStaticsWithTheActivity()
    {
        var (h, bridge) = Phone();
        using var _ = h;
        var e = h.Add<ImmersiveModeEnabler>();
        bridge.calls.Clear();
        e.PinThisApp();
        e.UnPinThisApp();
        Assert.Equal(
        [
            "FindClass " + Plugin, $"class {Plugin}.EnableAppPin(activity)", $"class {Plugin} released",
            "FindClass " + Plugin, $"class {Plugin}.DisableAppPin(activity)", $"class {Plugin} released",
        ], bridge.calls);
    }

    /// <summary>
    /// The plugin class could still be found here; only its instance is missing. That alone must
    /// keep pinning from making any call.
    /// </summary>
    [Fact]
    public void WithoutThePluginPinningDoesNothing()
    {
        var (h, bridge) = Phone(plugin: false);
        using var _ = h;
        var e = h.Add<ImmersiveModeEnabler>();
        bridge.calls.Clear();
        e.PinThisApp();
        Assert.Empty(bridge.calls);
    }

    [Fact]
    public void ImmersiveModeKeepsTheScreenAwake()
    {
        using var h = new HeadlessHost();
        // Checks the default first, so that the change below can be put down to the component,
        // which acts as soon as it is added.
        Assert.Equal(PlatformServices.SystemSetting, h.Host.Module<PlatformServices>().SleepTimeout);
        h.Add<ImmersiveMode>();
        Assert.Equal(PlatformServices.NeverSleep, h.Host.Module<PlatformServices>().SleepTimeout);
    }
}
