using System.Collections;

namespace Engine;

/// <summary>
/// Copies a component's set-up the way an editor would serialise it: public and internal fields, and
/// private fields marked [SerializeField]. Delegates and events are never copied (a copy starts with
/// its own). References into the copied hierarchy are remapped; lists, arrays, scene events and
/// [Serializable] data classes are copied; other objects (sprites, clips, data assets) are shared.
/// The per-type work is compiled once into a <see cref="CopyPlan"/>.
/// </summary>
internal static class FieldCopier
{
    public static void Copy(Component source, Component target, CloneContext context) =>
        CopyPlan.ForComponent(source.GetType()).Copy(source, target, context);

    /// <summary>A value of any type, decided by the value's own type: the general path of a copy.</summary>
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
        if (type.IsValueType)
        {
            return value;
        }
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
            object copy = CopyPlan.NewUninitialized(type);
            CopyPlan.ForDataClass(type).Copy(value, copy, context);
            return copy;
        }
        return value;
    }
}
