using System.Numerics;
using Rollway.Engine.Audio;
using Rollway.Engine.Audio.Clips;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Scripts.Sfx;

/// <summary>
/// The built-in sounds the game's events play, and which rolling sound a surface makes.
/// Clips are looked up when a scene loads (see the callers' Awake), never in the middle of play.
/// </summary>
public static class GameSounds
{
    public const string CHECKPOINT = "checkpoint";
    public const string BOOST = "boost";
    public const string CONTACT = "contact";

    public const string ROLLING_HARD = "rolling";
    public const string ROLLING_SAND = "rolling-sand";
    public const string ROLLING_METAL = "rolling-metal";

    public static AudioClip? Clip(string name) => ClipLibrary.TryGet(name, out var clip) ? clip : null;

    public static void PlayAt(AudioClip? clip, Vector3 position, float volume = 1f) => AudioSource.PlayClipAtPoint(clip, position, volume);

    /// <summary>The rolling sound of most of a course's ground.</summary>
    public static string RollingFor(LevelName course) => course switch
    {
        LevelName.Sand => ROLLING_SAND,
        LevelName.Factory => ROLLING_METAL,
        _ => ROLLING_HARD,
    };

    /// <summary>
    /// A collider's own material can say what it is made of ("sand", "metal", "stone"...); any
    /// other name leaves the course's ground sound.
    /// </summary>
    public static string? RollingForMaterial(string? material)
    {
        if (string.IsNullOrEmpty(material)) return null;
        if (material.StartsWith("sand", StringComparison.OrdinalIgnoreCase)) return ROLLING_SAND;
        if (material.StartsWith("metal", StringComparison.OrdinalIgnoreCase) || material.StartsWith("steel", StringComparison.OrdinalIgnoreCase)) return ROLLING_METAL;
        if (material.StartsWith("stone", StringComparison.OrdinalIgnoreCase) || material.StartsWith("hard", StringComparison.OrdinalIgnoreCase)) return ROLLING_HARD;
        return null;
    }
}
