/*
 * Declares an empty static class with no members and no state.
 */
namespace Rollway.Engine.Core;
internal static class Placeholder;
