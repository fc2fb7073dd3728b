/*
 * Walks object graphs by reflection to tell what one object brought into being beyond what existed
 * before. Callers first pass everything old to Visit, which builds up the known set, then ask
 * NewFrom about the new root; in the other order, shared objects would count as new. Both walks
 * pop from an explicit stack and take children from PushChildren, so cycles end at the sets and
 * deep graphs use no call stack. Field lists and per-type sizes are cached in static dictionaries
 * that the instances share.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Game.Bench;

/// <summary>
/// Objects reachable through instance fields. <see cref="NewFrom"/> sums the heap size of the objects
/// reachable from a root that were not reachable before: what a copy created and keeps.
/// </summary>
internal sealed class ObjectGraph
{
    /// <summary>
    /// Compares by identity, so two distinct objects that are Equals still count as two.
    /// </summary>
    private readonly HashSet<object> _known = new(ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly Dictionary<Type, long> s_sizes = new();

    public void Visit(object root)
    {
        var stack = new Stack<object>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            object o = stack.Pop();
            if (_known.Add(o))
            {
                PushChildren(o, stack);
            }
        }
    }

    /// <summary>
    /// Leaves the known set alone, so asking twice about an unchanged graph gives the same answer;
    /// a known root gives (0, 0).
    /// </summary>
    public (long Bytes, int Objects) NewFrom(object root)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var stack = new Stack<object>();
        stack.Push(root);
        long bytes = 0;
        while (stack.Count > 0)
        {
            object o = stack.Pop();
            // A known object ends its branch: what hangs only from it is not counted.
            if (_known.Contains(o) || !seen.Add(o))
            {
                continue;
            }
            bytes += SizeOf(o);
            PushChildren(o, stack);
        }
        return (bytes, seen.Count);
    }

    private static void PushChildren(object o, Stack<object> stack)
    {
        Type type = o.GetType();
        if (o is Array array)
        {
            Type element = type.GetElementType()!;
            // Struct elements are not searched for references, though the array's own size is
            // still counted.
            if (!element.IsValueType && array.Rank == 1)
            {
                foreach (object? item in array)
                {
                    if (item is not null)
                    {
                        stack.Push(item);
                    }
                }
            }
            return;
        }
        if (o is string || type.IsPointer)
        {
            return;
        }
        foreach (FieldInfo f in FieldsOf(type))
        {
            // A field typed as object or as an interface can hold a boxed value; that box is
            // skipped and not counted.
            if (f.GetValue(o) is { } value && !value.GetType().IsValueType)
            {
                stack.Push(value);
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        if (s_fields.TryGetValue(type, out FieldInfo[]? fields))
        {
            return fields;
        }
        var list = new List<FieldInfo>();
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            // GetFields omits a base class's private fields, so each level is asked for its own;
            // DeclaredOnly keeps inherited ones from appearing twice.
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Only reference fields lead to other objects (structs holding references are rare here).
                if (!f.FieldType.IsValueType && !f.FieldType.IsPointer && !f.FieldType.IsByRef)
                {
                    list.Add(f);
                }
            }
        }
        fields = list.ToArray();
        s_fields[type] = fields;
        return fields;
    }

    // Sizes measured by allocating one of the same shape.
    private static long SizeOf(object o)
    {
        long before;
        // Strings and arrays are measured on every call, because their size depends on length as
        // well as type.
        switch (o)
        {
            case string s:
                before = GC.GetAllocatedBytesForCurrentThread();
                _ = new string('x', s.Length);
                return GC.GetAllocatedBytesForCurrentThread() - before;
            case Array a:
                _ = Array.CreateInstance(a.GetType().GetElementType()!, a.Length);
                before = GC.GetAllocatedBytesForCurrentThread();
                _ = Array.CreateInstance(a.GetType().GetElementType()!, a.Length);
                return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Type type = o.GetType();
        if (!s_sizes.TryGetValue(type, out long size))
        {
            // The first call fills the runtime's own caches; the second allocates the object alone.
            _ = RuntimeHelpers.GetUninitializedObject(type);
            before = GC.GetAllocatedBytesForCurrentThread();
            _ = RuntimeHelpers.GetUninitializedObject(type);
            size = GC.GetAllocatedBytesForCurrentThread() - before;
            s_sizes[type] = size;
        }
        return size;
    }
}
