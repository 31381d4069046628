/*
 * Turns the "onClick" arrays that QueueMembers set aside into Action listeners on their buttons.
 * BindListeners takes one queued array, and BindListener checks each entry, finds its target
 * object and picks the component to call. Bind then searches that component by reflection for a
 * public void method that fits, with ArgValue converting the JSON argument and BindWithArg fixing
 * it into the listener. A target can be any object a path reaches, so binding has to run after the
 * objects it names have been built.
 */
using System.Reflection;
using System.Text.Json;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Content;

internal sealed partial class SceneBuild
{
    /// <summary>
    /// Fetched once because Bind closes this generic method over a parameter type known only at run
    /// time; both flags are needed to find a private static method.
    /// </summary>
    private static readonly MethodInfo BindWithArgMethod =
        typeof(SceneBuild).GetMethod(nameof(BindWithArg), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Binds a button's "onClick" entries; a listener written later for the same button replaces earlier ones.</summary>
    private void BindListeners(PendingListeners pending)
    {
        // All entries are bound before the button is touched, so an entry that throws leaves the
        // button's present listeners as they were. An empty array binds nothing and so just clears
        // the button.
        var bound = new List<Action>();
        var index = 0;
        foreach (var entry in pending.Value.EnumerateArray())
        {
            var site = pending.Site.At(index++);
            var listener = BindListener(entry, site, pending.Owner);
            if (listener is not null)
            {
                bound.Add(listener);
            }
        }

        // An override's onClick replaces the prefab's list rather than adding to it, as any other field would.
        pending.Button.RemoveAllListeners();
        foreach (var listener in bound)
        {
            pending.Button.AddListener(listener);
        }
    }

    /// <summary>
    /// Returns null only for an entry whose target FindObject reports as unchecked; that entry is
    /// skipped without an error. Every other entry yields a listener or throws an error naming the
    /// key at fault.
    /// </summary>
    private Action? BindListener(JsonElement entry, Site site, SceneObject owner)
    {
        ExpectKind(entry, JsonValueKind.Object, site, "a listener object");
        foreach (var property in entry.EnumerateObject())
        {
            if (property.Name is not ("target" or "method" or "component" or "arg"))
            {
                throw site.Member(property.Name).Error("unknown key");
            }
        }

        var targetPath = OptionalString(entry, "target"u8, site) ?? throw site.Error("a listener needs a \"target\"");
        var methodName = OptionalString(entry, "method"u8, site) ?? throw site.Error("a listener needs a \"method\"");
        var componentName = OptionalString(entry, "component"u8, site);
        var hasArg = entry.TryGetProperty("arg"u8, out var arg);

        var target = FindObject(targetPath, site.Member("target"), owner, out var isUnchecked);
        if (isUnchecked)
        {
            return null;
        }

        if (target is null)
        {
            throw site.Member("target").Error($"no object at \"{targetPath}\"");
        }

        // A named component limits the search to that one type, so a method found only on another
        // component of the target is an error.
        if (componentName is not null)
        {
            var type = FindComponentType(componentName, site.Member("component"));
            var component = target.GetComponent(type)
                ?? throw site.Member("component").Error($"no {componentName} on \"{targetPath}\"");
            return Bind(component, methodName, hasArg, arg)
                ?? throw site.Member("method").Error($"{componentName} has no public method {methodName}{Signature(hasArg, arg)}");
        }

        // Without a component name the first component in the object's order with a fitting method
        // wins, so the order of components can decide which one is called.
        foreach (var component in target.Components)
        {
            var listener = Bind(component, methodName, hasArg, arg);
            if (listener is not null)
            {
                return listener;
            }
        }

        throw site.Member("method").Error($"no component on \"{targetPath}\" has a public method {methodName}{Signature(hasArg, arg)}");
    }

    /// <summary>A click listener calling <paramref name="name"/> on <paramref name="component"/>, or null when it has no fitting method.</summary>
    private static Action? Bind(Behaviour component, string name, bool hasArg, JsonElement arg)
    {
        // Inherited public methods count too. Among overloads the first that fits in reflection's
        // order is taken: an argument of 3 fits both an int and a float parameter, while 2.5 fits
        // only the float one.
        foreach (var method in component.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (method.Name != name || method.ReturnType != typeof(void) || method.IsGenericMethodDefinition)
            {
                continue;
            }

            var parameters = method.GetParameters();
            if (!hasArg && parameters.Length == 0)
            {
                return method.CreateDelegate<Action>(component);
            }

            // The parameter's own type closes BindWithArg, so the delegate is strongly typed and
            // reflection is used while binding, not on each click.
            if (hasArg && parameters.Length == 1 && ArgValue(arg, parameters[0].ParameterType) is { } value)
            {
                return (Action)BindWithArgMethod.MakeGenericMethod(parameters[0].ParameterType).Invoke(null, [component, method, value])!;
            }
        }

        return null;
    }

    /// <summary>
    /// The value is unboxed to T by the reflective call and captured here, so every click passes
    /// the same argument.
    /// </summary>
    private static Action BindWithArg<T>(Behaviour component, MethodInfo method, T value)
    {
        var call = method.CreateDelegate<Action<T>>(component);
        return () => call(value);
    }

    /// <summary>The argument as the parameter type takes it (int, float, string or bool), or null when it does not fit.</summary>
    private static object? ArgValue(JsonElement arg, Type parameter)
    {
        // A number with a fraction or beyond the int range fails TryGetInt32 and falls through to
        // null, so the method is passed over rather than given a rounded value.
        if (parameter == typeof(int) && arg.ValueKind == JsonValueKind.Number && arg.TryGetInt32(out var i))
        {
            return i;
        }

        if (parameter == typeof(float) && arg.ValueKind == JsonValueKind.Number)
        {
            return arg.GetSingle();
        }

        if (parameter == typeof(string) && arg.ValueKind == JsonValueKind.String)
        {
            return arg.GetString();
        }

        if (parameter == typeof(bool) && arg.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return arg.GetBoolean();
        }

        return null;
    }

    private static string Signature(bool hasArg, JsonElement arg) => hasArg
        ? $" taking {Shown(arg)} (an int, float, string or bool parameter)"
        : " with no parameter";
}
