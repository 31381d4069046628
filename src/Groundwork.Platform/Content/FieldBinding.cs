using System.Linq.Expressions;
using System.Reflection;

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
    /// than reflection. Building one (an expression compiled, then jitted) costs as much as some thousands of
    /// reflected sets, and one level sets most of its members a few dozen times (its load took longest with a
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

    private static Action<object, object?> Compile(MemberInfo member)
    {
        var target = Expression.Parameter(typeof(object), "component");
        var value = Expression.Parameter(typeof(object), "value");
        var owner = Expression.Convert(target, member.DeclaringType!);
        var access = member is FieldInfo field ? Expression.Field(owner, field) : Expression.Property(owner, (PropertyInfo)member);
        var assign = Expression.Assign(access, Expression.Convert(value, access.Type));
        return Expression.Lambda<Action<object, object?>>(assign, target, value).Compile();
    }
}
