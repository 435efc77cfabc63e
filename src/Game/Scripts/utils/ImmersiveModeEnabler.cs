using System.Runtime.CompilerServices;
using Rollway.Engine.Core;
using Rollway.Engine.Platform;

namespace Rollway.Game.Scripts.Utilities;

/// <summary>
/// Hides the Android navigation and status bars through the immersive-mode plugin, and brings
/// the mode back when the game regains focus (after a system dialog, say). One enabler lives
/// for the whole game: a later copy, brought by another scene, destroys its own object. The
/// "already created" mark is shared by all enablers of one running game (one host), so test
/// processes that run many games one after another each get their own first enabler.
/// Main thread, except the plugin calls handed to the activity's user-interface thread.
/// On the desktop the bridge finds no activity, so <see cref="HideNavigationBar"/> stops at once.
/// </summary>
public sealed class ImmersiveModeEnabler : Behaviour
{
    public const string PluginClass = "org.rollway.immersive.ImmersiveModePlugin";

    public IAndroidObject? activity;
    public IAndroidObject? javaObj;
    public IAndroidObject? javaClass;
    public bool paused;
    private static readonly ConditionalWeakTable<GameHost, object> createdIn = [];

    private bool created
    {
        get => createdIn.TryGetValue(Host, out _);
        set
        {
            if (value) createdIn.AddOrUpdate(Host, this);
            else createdIn.Remove(Host);
        }
    }

    private readonly Lock gate = new();

    private IAndroidBridge Bridge => Host.Module<PlatformServices>().AndroidBridge;

    protected override void Awake()
    {
        if (!Host.Module<PlatformServices>().IsEditor) HideNavigationBar();
        if (created)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        SceneObject.DontDestroyOnLoad(SceneObject);
        created = true;
    }

    public void HideNavigationBar()
    {
        lock (gate)
        {
            var bridge = Bridge;
            javaClass = bridge.FindClass(PlatformServices.AndroidPlayerClass);
            using (javaClass) activity = javaClass?.GetStatic<IAndroidObject>(PlatformServices.CurrentActivityField);
            if (activity == null) return;

            javaClass = bridge.FindClass(PluginClass);
            using (javaClass)
            {
                javaObj = javaClass?.CallStatic<IAndroidObject>("instance");
                if (javaObj == null) return;
                var plugin = javaObj;
                var act = activity;
                bridge.RunOnUiThread(act, () => plugin.Call("EnableImmersiveMode", act));
            }
        }
    }

    public void PinThisApp() => CallPluginStatic("EnableAppPin");

    public void UnPinThisApp() => CallPluginStatic("DisableAppPin");

    protected override void OnApplicationPause(bool pauseStatus) => paused = pauseStatus;

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus || javaObj == null || paused || activity == null) return;
        var bridge = Bridge;
        var act = activity;
        bridge.RunOnUiThread(act, () =>
        {
            using var plugin = bridge.FindClass(PluginClass);
            plugin?.CallStatic("ImmersiveModeFromCache", act);
        });
    }

    private void CallPluginStatic(string method)
    {
        if (javaObj == null) return;
        using var plugin = Bridge.FindClass(PluginClass);
        plugin?.CallStatic(method, activity);
    }
}
