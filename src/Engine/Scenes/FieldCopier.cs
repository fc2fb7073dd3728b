/*
 * Fills an already created component from another one by reflection. Copy takes the field list
 * that FieldsOf caches per type and passes each value through CloneValue, which recurses into
 * arrays, lists and serializable classes and asks the CloneContext about engine objects. The
 * context must have mapped the whole hierarchy before Copy runs, because an unmapped object comes
 * back as itself and the copy would then point at the original.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Copies a component's set-up the way an editor would serialise it: public and internal fields, and
/// private fields marked [SerializeField]. Delegates and events are never copied (a copy starts with
/// its own). References into the copied hierarchy are remapped; lists, arrays, scene events and
/// [Serializable] data classes are copied; other objects (sprites, clips, data assets) are shared.
/// </summary>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static void Copy(Component source, Component target, CloneContext context)
    {
        foreach (FieldInfo field in FieldsOf(source.GetType()))
        {
            object? value = field.GetValue(source);
            field.SetValue(target, CloneValue(value, context));
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Walks up the base types because reflection does not return a base class's private fields
        // from the derived type. It stops at the engine's own base classes, so the state they
        // declare in the target is left alone.
        for (Type? current = t; current is not null && current != typeof(Behaviour) && current != typeof(Component) && current != typeof(EngineObject); current = current.BaseType)
        {
            foreach (FieldInfo f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsSetUpField(f))
                {
                    list.Add(f);
                }
            }
        }
        return list.ToArray();
    });

    private static bool IsSetUpField(FieldInfo f)
    {
        if (f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), inherit: false) || typeof(Delegate).IsAssignableFrom(f.FieldType))
        {
            return false;
        }
        // Plain protected fields do not count as visible; like private ones, they need
        // [SerializeField].
        bool visible = f.IsPublic || f.IsAssembly || f.IsFamilyOrAssembly;
        return visible || f.IsDefined(typeof(SerializeFieldAttribute), inherit: false);
    }

    internal static object? CloneValue(object? value, CloneContext context)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject engineObject:
                return context.Map(engineObject);
            case string:
                return value;
            case SceneEvent sceneEvent:
                return sceneEvent.CloneFor(context);
            case Array array:
                {
                    var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (int i = 0; i < array.Length; i++)
                    {
                        copy.SetValue(CloneValue(array.GetValue(i), context), i);
                    }
                    return copy;
                }
        }
        Type type = value.GetType();
        // A struct is taken whole: references in its fields are neither remapped nor cloned.
        if (type.IsValueType)
        {
            return value;
        }
        // Matches List<> itself, not classes derived from it.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (object? item in source)
            {
                copy.Add(CloneValue(item, context));
            }
            return copy;
        }
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            // No constructor or field initialiser runs, so the class needs no parameterless
            // constructor; the loop below must therefore set the instance fields of each base type
            // too.
            object copy = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
            for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Unlike a component's fields, these are not filtered by IsSetUpField, so
                    // unmarked private ones are copied as well. Delegates become null.
                    f.SetValue(copy, typeof(Delegate).IsAssignableFrom(f.FieldType) ? null : CloneValue(f.GetValue(value), context));
                }
            }
            return copy;
        }
        return value;
    }
}
