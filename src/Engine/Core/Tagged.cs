namespace Rollway.Engine.Core;

/// <summary>A scene set up wrong: an object or component that a component needs is not there.</summary>
public sealed class SceneConfigurationException(string message) : InvalidOperationException(message);

/// <summary>
/// Collaborators found through a tag. <c>Require</c> is for what a component cannot work
/// without: when it is missing the fault names the tag, what was wanted and who asked, instead
/// of a null reference somewhere later. <c>Find</c> is for what a component can do without.
/// </summary>
public static class Tagged
{
    /// <summary>The first active object tagged <paramref name="tag"/>, or null.</summary>
    public static SceneObject? Find(string tag) => SceneObject.FindWithTag(tag);

    /// <summary>The <typeparamref name="T"/> of the first active object tagged <paramref name="tag"/>, or null.</summary>
    public static T? Find<T>(string tag) where T : class => SceneObject.FindWithTag(tag)?.GetComponent<T>();

    /// <summary>The first active object tagged <paramref name="tag"/>; a configuration error when there is none.</summary>
    public static SceneObject Require(string tag, Component asker) =>
        SceneObject.FindWithTag(tag) ?? throw new SceneConfigurationException(
            $"{Describe(asker)} needs an active object tagged \"{tag}\", and the scene '{SceneName()}' has none.");

    /// <summary>The <typeparamref name="T"/> of the first active object tagged <paramref name="tag"/>; a configuration error when either is missing.</summary>
    public static T Require<T>(string tag, Component asker) where T : class
    {
        var found = Require(tag, asker);
        return found.GetComponent<T>() ?? throw new SceneConfigurationException(
            $"{Describe(asker)} needs a {typeof(T).Name} on the object tagged \"{tag}\", and '{found.Name}' has none.");
    }

    private static string Describe(Component asker)
    {
        ArgumentNullException.ThrowIfNull(asker);
        return $"{asker.GetType().Name} on '{asker.SceneObject.Name}'";
    }

    private static string SceneName() => GameHost.CurrentOrNull?.Scenes.ActiveScene.Name ?? "?";
}
