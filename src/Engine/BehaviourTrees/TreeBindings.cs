/*
 * Gives a node its own blackboard bindings when a tree is built. Bind replaces the value of each
 * BlackboardVariable<> field with a fresh one and binds that to the board. Fields finds those
 * fields by reflection once per type and caches them, so later nodes of the type skip the search.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Rollway.Engine.BehaviourTrees;

/// <summary>Finds a node type's blackboard fields once, and binds them when a tree is built.</summary>
internal static class TreeBindings
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();

    public static void Bind(TreeNode node, Blackboard board, BehaviourTree tree)
    {
        foreach (var f in Fields(node.GetType()))
        {
            var current = (IBlackboardBinding?)f.GetValue(node);
            var own = current?.Fresh() ?? (IBlackboardBinding)Activator.CreateInstance(f.FieldType)!;
            try
            {
                own.BindTo(board);
            }
            catch (BehaviourTreeException e)
            {
                throw new BehaviourTreeException($"{node.Describe()} field '{f.Name}' in the tree on '{tree.SceneObject.Path}': {e.Message}");
            }
            f.SetValue(node, own);
        }
    }

    private static FieldInfo[] Fields(Type type) => fieldsByType.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // GetFields on a derived type leaves out private fields of its bases, so each level is
        // searched by itself. Readonly fields are skipped because Bind assigns.
        for (var x = t; x != null && x != typeof(TreeNode); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(BlackboardVariable<>) && !f.IsInitOnly)
                    list.Add(f);
        return [.. list];
    });
}
