/*
 * Declares an empty static class, internal to its assembly, without members.
 */
namespace Rollway.Game;
internal static class Placeholder;
