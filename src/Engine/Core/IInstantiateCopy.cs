namespace Rollway.Engine.Core;

/// <summary>
/// A field value that Instantiate must copy rather than share (an event with listeners
/// written in the scene). <paramref name="remap"/> gives the copy of an object of the
/// copied tree, or null for an object outside it.
/// </summary>
public interface IInstantiateCopy
{
    object CopyFor(Func<object, object?> remap);
}
