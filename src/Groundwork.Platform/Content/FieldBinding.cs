using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;

namespace Groundwork.Platform.Content;

/// <summary>A public field or settable property of a component that a document may set.</summary>
internal sealed class FieldBinding
{
    private readonly MemberInfo _member;
    // Sets by reflection before a member's setter is compiled: more than a level's busiest members get in one build
    // (some 3,500), so a short run on one level compiles none.
    internal const int ReflectedSets = 16384;

    private Action<object, object?>? _setter;
    private int _reflectedSets;

    // How a property of a common value type is set before its setter is compiled: through a delegate bound to the
    // component, not by reflection, whose second call on a property emits and compiles a stub of the runtime's own
    // (two methods a property, a few dozen in a level's first build). Null for the others.
    private readonly Action<MethodInfo, object, object?>? _callSetter;

    public FieldBinding(FieldInfo field)
    {
        _member = field;
        Name = field.Name;
        ValueType = field.FieldType;
        MayReference = NamesObjects(ValueType);
    }

    public FieldBinding(PropertyInfo property)
    {
        _member = property;
        Name = property.Name;
        ValueType = property.PropertyType;
        MayReference = NamesObjects(ValueType);
        _callSetter = CallerFor(ValueType);
    }

    public string Name { get; }

    public Type ValueType { get; }

    /// <summary>True when a value may name objects by path, so it can only be set once every object exists.</summary>
    public bool MayReference { get; }

    private static bool NamesObjects(Type type)
    {
        if (type.IsArray)
        {
            return NamesObjects(type.GetElementType()!);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return NamesObjects(type.GetGenericArguments()[0]);
        }

        return type == typeof(Core.SceneObject) || type == typeof(Core.Transform) || typeof(Core.Behaviour).IsAssignableFrom(type);
    }

    /// <remarks>
    /// A big scene sets a few hundred thousand values; a compiled setter per member does that far faster
    /// than reflection. Building one (a few instructions emitted, then jitted) costs as much as some thousands
    /// of reflected sets, and one level sets most of its members a few dozen times (its load took longest with a
    /// setter compiled for every member, measured): a member is set by reflection until it proves busy, and
    /// only then compiled. The first setters compiled in a process cost the most (the emitter's own first use):
    /// the four a level's build used to compile at a thousand sets took some 7 ms of a short run's start (measured).
    /// </remarks>
    public void Set(object component, object? value)
    {
        if (_setter is null && Interlocked.Increment(ref _reflectedSets) <= ReflectedSets)
        {
            if (_member is FieldInfo field)
            {
                field.SetValue(component, value);
            }
            else if (_callSetter is { } call)
            {
                call(((PropertyInfo)_member).SetMethod!, component, value);
            }
            else
            {
                // Unwrapped, so a setter that refuses the value is reported with its own message, as compiled.
                ((PropertyInfo)_member).SetValue(component, value, BindingFlags.DoNotWrapExceptions, null, null, null);
            }

            return;
        }

        (_setter ??= Compile(_member))(component, value);
    }

    // One plain method a type, not one generic method: an instance of that over a vector type would be compiled in the
    // process rather than precompiled. The delegate's own checks bind only a setter that takes exactly this type on an
    // object that has it.
    private static Action<MethodInfo, object, object?>? CallerFor(Type type) =>
        type == typeof(float) ? static (setter, component, value) => setter.CreateDelegate<Action<float>>(component)((float)value!)
        : type == typeof(bool) ? static (setter, component, value) => setter.CreateDelegate<Action<bool>>(component)((bool)value!)
        : type == typeof(int) ? static (setter, component, value) => setter.CreateDelegate<Action<int>>(component)((int)value!)
        : type == typeof(double) ? static (setter, component, value) => setter.CreateDelegate<Action<double>>(component)((double)value!)
        : type == typeof(Vector2) ? static (setter, component, value) => setter.CreateDelegate<Action<Vector2>>(component)((Vector2)value!)
        : type == typeof(Vector3) ? static (setter, component, value) => setter.CreateDelegate<Action<Vector3>>(component)((Vector3)value!)
        : type == typeof(Vector4) ? static (setter, component, value) => setter.CreateDelegate<Action<Vector4>>(component)((Vector4)value!)
        : type == typeof(Quaternion) ? static (setter, component, value) => setter.CreateDelegate<Action<Quaternion>>(component)((Quaternion)value!)
        : type == typeof(Rendering.Color) ? static (setter, component, value) => setter.CreateDelegate<Action<Rendering.Color>>(component)((Rendering.Color)value!)
        : null;

    // The setter is emitted as the few instructions it is: an expression tree compiles to the same code, but its
    // compiler's first use in a process cost some 20 ms of a level's first load (measured).
    private static Action<object, object?> Compile(MemberInfo member)
    {
        var owner = member.DeclaringType!;
        if (owner.IsValueType)
        {
            return CompileExpression(member);
        }

        var valueType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        var method = new DynamicMethod("set_" + member.Name, null, [typeof(object), typeof(object)], owner.Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, owner);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(valueType.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, valueType);
        if (member is FieldInfo field)
        {
            il.Emit(OpCodes.Stfld, field);
        }
        else
        {
            il.Emit(OpCodes.Callvirt, ((PropertyInfo)member).GetSetMethod(nonPublic: true)!);
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object?>>();
    }

    private static Action<object, object?> CompileExpression(MemberInfo member)
    {
        var target = Expression.Parameter(typeof(object), "component");
        var value = Expression.Parameter(typeof(object), "value");
        var owner = Expression.Convert(target, member.DeclaringType!);
        var access = member is FieldInfo field ? Expression.Field(owner, field) : Expression.Property(owner, (PropertyInfo)member);
        var assign = Expression.Assign(access, Expression.Convert(value, access.Type));
        return Expression.Lambda<Action<object, object?>>(assign, target, value).Compile();
    }
}
