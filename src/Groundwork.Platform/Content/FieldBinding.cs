using System.Reflection;

namespace Groundwork.Platform.Content;

/// <summary>A public field or settable property of a component that a document may set.</summary>
internal sealed class FieldBinding
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public FieldBinding(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        ValueType = field.FieldType;
    }

    public FieldBinding(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        ValueType = property.PropertyType;
    }

    public string Name { get; }

    public Type ValueType { get; }

    public void Set(object component, object? value)
    {
        if (_field is not null)
        {
            _field.SetValue(component, value);
        }
        else
        {
            _property!.SetValue(component, value);
        }
    }
}
