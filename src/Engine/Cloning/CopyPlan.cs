using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// How to copy the fields of one type, built once per type: a compiled method that reads every field
/// of the original and writes the copy's, typed, so that a copy neither reflects nor boxes. Fields of
/// a value type or a string are copied as they are; references to engine objects are remapped; scene
/// events, lists and arrays are copied by typed helpers; fields of any other declared type take the
/// general path of <see cref="FieldCopier.CloneValue"/>, which decides by the value's own type.
/// </summary>
internal sealed class CopyPlan
{
    private static readonly ConcurrentDictionary<Type, CopyPlan> s_components = new();
    private static readonly ConcurrentDictionary<Type, CopyPlan> s_dataClasses = new();

    private readonly Action<object, object, CloneContext> _copy;
    private readonly Func<object>? _create;

    private CopyPlan(Type type, FieldInfo[] fields, bool nullDelegates, Func<object>? create)
    {
        _copy = Compile(type, fields, nullDelegates);
        _create = create;
        FieldCount = fields.Length;
        // Machine code now rather than at the first call, so that a plan made ahead leaves nothing to the copy's frame.
        RuntimeHelpers.PrepareDelegate(_copy);
        if (_create is not null)
        {
            RuntimeHelpers.PrepareDelegate(_create);
        }
    }

    public int FieldCount { get; }

    /// <summary>The plan for a component's set-up fields (public, internal and [SerializeField]).</summary>
    public static CopyPlan ForComponent(Type type) => s_components.GetOrAdd(type, static t =>
        new CopyPlan(t, SetUpFields(t), nullDelegates: false, CompileFactory(t)));

    /// <summary>The plan for a [Serializable] data class: every instance field, delegates left empty.</summary>
    public static CopyPlan ForDataClass(Type type) => s_dataClasses.GetOrAdd(type, static t =>
        new CopyPlan(t, AllFields(t), nullDelegates: true, create: null));

    public void Copy(object source, object target, CloneContext context) => _copy(source, target, context);

    /// <summary>
    /// Makes, on a pool thread, the plans that a copy of the hierarchy will need and that are not made yet
    /// (a new template's), so that its first copy does not compile them on the frame that makes it.
    /// </summary>
    public static void PrepareInBackground(SceneObject root)
    {
        List<Component> components = root.GetComponentsInChildren<Component>(includeInactive: true);
        var types = new List<Type>();
        foreach (Component component in components)
        {
            Type type = component.GetType();
            if (!HasPlan(type) && !types.Contains(type))
            {
                types.Add(type);
            }
        }
        if (types.Count > 0)
        {
            ThreadPool.QueueUserWorkItem(static types => MakeAhead(types), types, preferLocal: false);
        }
    }

    /// <summary>True once the plan of the component type has been made.</summary>
    internal static bool HasPlan(Type type) => s_components.ContainsKey(type);

    private static void MakeAhead(List<Type> types)
    {
        foreach (Type type in types)
        {
            try
            {
                ForComponent(type);
            }
            catch (Exception)
            {
                // Made ahead only to save time: a plan that fails here fails again at the copy, which reports it.
            }
        }
    }

    /// <summary>A new component of the plan's type, made by its parameterless constructor.</summary>
    public object Create() => _create is { } create ? create() : throw new InvalidOperationException("The plan has no constructor.");

    private static FieldInfo[] SetUpFields(Type type)
    {
        var list = new List<FieldInfo>();
        for (Type? current = type; current is not null && current != typeof(Behaviour) && current != typeof(Component) && current != typeof(EngineObject); current = current.BaseType)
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
    }

    private static bool IsSetUpField(FieldInfo f)
    {
        if (f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), inherit: false) || typeof(Delegate).IsAssignableFrom(f.FieldType))
        {
            return false;
        }
        bool visible = f.IsPublic || f.IsAssembly || f.IsFamilyOrAssembly;
        return visible || f.IsDefined(typeof(SerializeFieldAttribute), inherit: false);
    }

    private static FieldInfo[] AllFields(Type type)
    {
        var list = new List<FieldInfo>();
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }
        return list.ToArray();
    }

    private static Func<object>? CompileFactory(Type type)
    {
        ConstructorInfo? ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor is null || type.IsAbstract)
        {
            return null;
        }
        var method = new DynamicMethod("Create" + type.Name, typeof(object), Type.EmptyTypes, type, skipVisibility: true);
        ILGenerator il = method.GetILGenerator();
        il.Emit(OpCodes.Newobj, ctor);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<object>>();
    }

    // (source, target, context) => { target.f = Clone(source.f, context); ... } for every field.
    private static Action<object, object, CloneContext> Compile(Type type, FieldInfo[] fields, bool nullDelegates)
    {
        var method = new DynamicMethod("Copy" + type.Name, null, [typeof(object), typeof(object), typeof(CloneContext)], type, skipVisibility: true);
        ILGenerator il = method.GetILGenerator();
        foreach (FieldInfo f in fields)
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            Type ft = f.FieldType;
            if (nullDelegates && typeof(Delegate).IsAssignableFrom(ft))
            {
                il.Emit(OpCodes.Ldnull);
                il.Emit(OpCodes.Stfld, f);
                continue;
            }
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, f);
            MethodInfo? helper = HelperFor(ft);
            if (helper is not null)
            {
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, helper);
                if (helper.ReturnType != ft)
                {
                    il.Emit(OpCodes.Castclass, ft);
                }
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object, CloneContext>>();
    }

    /// <summary>The helper that clones a value of a declared type; none when the value is copied as it is.</summary>
    private static MethodInfo? HelperFor(Type declared)
    {
        if (declared.IsValueType || declared == typeof(string) || declared.IsPointer)
        {
            return null;
        }
        if (typeof(EngineObject).IsAssignableFrom(declared))
        {
            return Method(nameof(MapObject));
        }
        if (declared == typeof(SceneEvent))
        {
            return Method(nameof(CloneEvent));
        }
        if (declared.IsGenericType && declared.GetGenericTypeDefinition() == typeof(List<>))
        {
            return Method(nameof(CloneList)).MakeGenericMethod(declared.GetGenericArguments()[0]);
        }
        if (declared.IsSZArray && declared.GetElementType()!.IsValueType)
        {
            return Method(nameof(CloneValueArray)).MakeGenericMethod(declared.GetElementType()!);
        }
        return Method(nameof(CloneAny));
    }

    private static MethodInfo Method(string name) => typeof(CopyPlan).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!;

    private static EngineObject? MapObject(EngineObject? value, CloneContext context) => value is null ? null : context.Map(value);

    private static SceneEvent? CloneEvent(SceneEvent? value, CloneContext context) => value?.CloneFor(context);

    private static object? CloneAny(object? value, CloneContext context) => FieldCopier.CloneValue(value, context);

    private static List<T>? CloneList<T>(List<T>? list, CloneContext context)
    {
        if (list is null)
        {
            return null;
        }
        if (list.GetType() != typeof(List<T>))
        {
            return (List<T>?)FieldCopier.CloneValue(list, context);
        }
        if (Elements<T>.Shared)
        {
            return new List<T>(list);
        }
        var copy = new List<T>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            copy.Add(Elements<T>.Clone(list[i], context));
        }
        return copy;
    }

    private static T[]? CloneValueArray<T>(T[]? array, CloneContext context) => array is null ? null : (T[])array.Clone();

    /// <summary>How the elements of a list of T are copied, decided once per T.</summary>
    private static class Elements<T>
    {
        public static readonly bool Shared = typeof(T).IsValueType || typeof(T) == typeof(string);

        private static readonly bool s_engineObject = typeof(EngineObject).IsAssignableFrom(typeof(T));

        public static T Clone(T item, CloneContext context)
        {
            if (item is null)
            {
                return item;
            }
            if (s_engineObject)
            {
                return (T)(object)context.Map((EngineObject)(object)item);
            }
            return (T)FieldCopier.CloneValue(item, context)!;
        }
    }

    internal static object NewUninitialized(Type type) => RuntimeHelpers.GetUninitializedObject(type);
}
