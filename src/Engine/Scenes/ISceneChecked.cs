namespace Rollway.Engine.Scenes;

/// <summary>
/// A component whose fields, as a scene file sets them, can be wrong in ways no single field's
/// type shows (a period too short to be played). The loader asks after binding the fields, and
/// a problem refuses the file with one line naming the object.
/// </summary>
public interface ISceneChecked
{
    /// <summary>What is wrong with the values just loaded, or null when they can be played.</summary>
    string? CheckLoaded();
}
