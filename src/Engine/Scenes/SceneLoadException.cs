/*
 * Carries one problem of a scene or template file as separate properties for callers, and joins
 * the same four values into a single-line message for the base exception.
 */
namespace Rollway.Engine.Scenes;

/// <summary>A problem in a scene or template file: says the file, the object path and the field.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string file, string objectPath, string field, string problem, Exception? inner = null)
        : base(Format(file, objectPath, field, problem), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    public string ObjectPath { get; }
    public string Field { get; }
    public string Problem { get; }

    /// <summary>
    /// Empty parts are left out: file "Levels/One.json", object "Ball", no field and problem "bad"
    /// give "One.json, object 'Ball': bad".
    /// </summary>
    private static string Format(string file, string objectPath, string field, string problem)
    {
        var where = Path.GetFileName(file);
        if (objectPath.Length > 0) where += $", object '{objectPath}'";
        if (field.Length > 0) where += $", field '{field}'";
        return $"{where}: {problem}";
    }
}
