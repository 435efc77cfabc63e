using System.Text.Json;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Core;

/// <summary>
/// Loads scenes by name or build index. A load asked for during a frame happens at the end
/// of it, so the new scene starts next frame. Objects kept across loads live in a scene of
/// their own and are searched first.
/// </summary>
public sealed class SceneDirector
{
    private readonly GameHost host;
    private readonly Scene persistent = new("KeptAcrossLoads", -1) { IsLive = true };
    private Scene active = new("Untitled", -1) { IsLive = true };
    private Scene? building;
    private Scene? incoming; // while the old scene unloads: where objects its OnDestroy makes belong
    private string? pendingLoad;
    private Scene? prepared;
    private IReadOnlyList<string>? buildOrder;

    internal SceneDirector(GameHost host) => this.host = host;

    public Scene ActiveScene => active;

    internal Scene? SceneForNewObjects => building ?? incoming ?? active;

    /// <summary>Scene names in build order, from assets/Scenes/build.json.</summary>
    public IReadOnlyList<string> BuildOrder => buildOrder ??= ReadBuildOrder();

    public event Action<Scene>? SceneLoaded;

    public void LoadScene(string name)
    {
        AssetNames.RequireSceneName(name);
        pendingLoad = name;
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildOrder.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"There is no scene with build index {buildIndex}.");
        pendingLoad = BuildOrder[buildIndex];
    }

    public void ReloadScene() => LoadScene(active.Name);

    internal void ProcessPendingLoad()
    {
        if (pendingLoad == null) return;
        var name = pendingLoad;
        pendingLoad = null;
        try
        {
            LoadSceneNow(name);
        }
        catch (SceneLoadException e)
        {
            host.Log.WriteLine("rollway: " + e.Message);
        }
    }

    /// <summary>
    /// Reads and builds a scene's objects without waking them, so that the next
    /// <see cref="LoadSceneNow"/> of the same name only swaps it in. The window's start-up
    /// does this on a worker thread while the window opens: nothing else may use the host
    /// meanwhile. A broken file raises <see cref="SceneLoadException"/> here and keeps nothing.
    /// </summary>
    public void PrepareScene(string name)
    {
        prepared = null;
        prepared = Build(name);
    }

    /// <summary>Loads at once. A broken file raises <see cref="SceneLoadException"/> and leaves the running scene as it was.</summary>
    public Scene LoadSceneNow(string name)
    {
        AssetNames.RequireSceneName(name);
        var scene = prepared?.Name == name ? prepared : Build(name);
        // A scene prepared for another name is never woken: it goes.
        prepared = null;
        UnloadFor(scene);
        active = scene;
        scene.IsLive = true;
        host.ActivationVersion++;
        var roots = scene.Roots.ToArray();
        foreach (var root in roots)
            if (root.IsAlive) root.ActivateTree();
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private Scene Build(string name)
    {
        AssetNames.RequireSceneName(name);
        var scene = new Scene(name, IndexOf(name));
        building = scene;
        try
        {
            SceneLoader.Build(host, scene, host.Assets.ScenePath(name));
        }
        finally
        {
            building = null;
        }
        return scene;
    }

    /// <summary>Starts an empty scene (tests and tools).</summary>
    public Scene NewScene(string name = "Untitled")
    {
        var scene = new Scene(name, IndexOf(name)) { IsLive = true };
        UnloadFor(scene);
        active = scene;
        return active;
    }

    private int IndexOf(string name)
    {
        var order = BuildOrder;
        for (var i = 0; i < order.Count; i++)
            if (order[i] == name) return i;
        return -1;
    }

    /// <summary>Unloads the active scene; an object made while it goes belongs to the next one, not the dead one.</summary>
    private void UnloadFor(Scene next)
    {
        incoming = next;
        try { Unload(active); }
        finally { incoming = null; }
    }

    private void Unload(Scene scene)
    {
        host.NotifySceneUnloading(scene);
        foreach (var root in scene.Roots.ToArray()) host.DestroyNow(root);
        scene.IsLive = false;
        host.ActivationVersion++;
    }

    internal void UnloadAll()
    {
        Unload(active);
        Unload(persistent);
    }

    internal void KeepAcrossLoads(SceneObject root)
    {
        if (root.Scene == persistent) return;
        root.Scene?.RemoveRoot(root);
        root.MoveToScene(persistent);
        persistent.AddRoot(root);
    }

    internal IEnumerable<SceneObject> LiveRoots()
    {
        foreach (var r in persistent.Roots) yield return r;
        foreach (var r in active.Roots) yield return r;
    }

    internal T? FindFirstOfType<T>(bool includeInactive) where T : class =>
        FindFirstOfType<T>(persistent.Roots, includeInactive) ?? FindFirstOfType<T>(active.Roots, includeInactive);

    private static T? FindFirstOfType<T>(IReadOnlyList<SceneObject> roots, bool includeInactive) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].FirstInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    // Searched by index, not foreach: an interface's enumerator is a new object per node.
    internal SceneObject? FindWithTag(string tag)
    {
        var found = FindTagged(persistent.Roots, tag);
        return found ?? FindTagged(active.Roots, tag);
    }

    private static SceneObject? FindTagged(IReadOnlyList<SceneObject> roots, string tag)
    {
        for (int i = 0; i < roots.Count; i++)
            if (FindTagged(roots[i], tag) is { } found) return found;
        return null;
    }

    internal SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var root in LiveRoots()) CollectTagged(root, tag, list);
        return [.. list];
    }

    private static SceneObject? FindTagged(SceneObject o, string tag)
    {
        if (!o.ActiveSelf || o.destroyPending || !o.IsAlive) return null;
        if (o.Tag == tag) return o;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (FindTagged(children[i].SceneObject, tag) is { } f) return f;
        return null;
    }

    private static void CollectTagged(SceneObject o, string tag, List<SceneObject> into)
    {
        if (!o.ActiveSelf || o.destroyPending || !o.IsAlive) return;
        if (o.Tag == tag) into.Add(o);
        foreach (var c in o.Transform.Children) CollectTagged(c.SceneObject, tag, into);
    }

    private string[] ReadBuildOrder()
    {
        var path = Path.Combine(host.Assets.Root, "Scenes", "build.json");
        if (!File.Exists(path)) return [];
        // Read as a document: the serializer would build its reflection tables for one list of names.
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Null) return [];
            if (root.ValueKind != JsonValueKind.Array) throw new JsonException($"found {root.ValueKind.ToString().ToLowerInvariant()}");
            var names = new string[root.GetArrayLength()];
            int i = 0;
            foreach (var e in root.EnumerateArray())
                names[i++] = e.ValueKind switch
                {
                    JsonValueKind.String => e.GetString()!,
                    JsonValueKind.Null => null!,
                    _ => throw new JsonException($"item {i} is {e.ValueKind.ToString().ToLowerInvariant()}, not a name"),
                };
            return names;
        }
        catch (JsonException e)
        {
            throw new SceneLoadException(path, "", "", "the build order is not a JSON list of scene names: " + e.Message);
        }
    }
}
