using Rollway.Engine.Core;

namespace Rollway.Game.Scripts;

/// <summary>The tags the scenes give the objects that components look up.</summary>
public static class Tags
{
    public const string Services = "Services";
    public const string Level = "Level";
    public const string Player = "Player";
    public const string MainCamera = "MainCamera";
    public const string UiManager = "UiManager";
    public const string Countdown = "Countdown";
    public const string Stats = "Stats";
}

/// <summary>
/// The services object (the persistent one every scene brings: repository, config, audio,
/// scores, analytics) and its parts by type.
/// </summary>
public static class ServicesObject
{
    /// <summary>The part <typeparamref name="T"/>; a configuration error naming <paramref name="asker"/> when the object or the part is missing.</summary>
    public static T Get<T>(Component asker) where T : Component => Tagged.Require<T>(Tags.Services, asker);

    /// <summary>The part <typeparamref name="T"/>, or null in a scene without services (a bare test scene).</summary>
    public static T? Find<T>() where T : Component => Tagged.Find<T>(Tags.Services);
}
