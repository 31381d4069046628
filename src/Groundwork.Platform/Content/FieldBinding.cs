using System.Linq.Expressions;
using System.Reflection;
using System.Reflection.Emit;

namespace Groundwork.Platform.Content;

/// <summary>A public field or settable property of a component that a document may set.</summary>
internal sealed class FieldBinding
{
    private readonly MemberInfo _member;
    // Sets by reflection before a member's setter is compiled.
    private const int ReflectedSets = 1024;

    private Action<object, object?>? _setter;
    private int _reflectedSets;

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
    /// only then compiled.
    /// </remarks>
    public void Set(object component, object? value)
    {
        if (_setter is null && Interlocked.Increment(ref _reflectedSets) <= ReflectedSets)
        {
            if (_member is FieldInfo field)
            {
                field.SetValue(component, value);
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
