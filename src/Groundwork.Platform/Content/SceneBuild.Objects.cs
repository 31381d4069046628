/*
 * Builds scene objects from the JSON nodes of a document. BuildObject recurses through the tree:
 * it checks a node's keys, makes the object or has BuildPrefab or Defer supply it, then applies
 * pose, components, children, overrides and canvas in that order, so that later steps win over
 * earlier ones. AddComponents and ApplyOverrides both pass member values to QueueMembers, which
 * assigns plain values at once and puts those that may name other objects in _fields, and click
 * listeners in _listeners, to be handled once the objects exist. A Site travels along so that
 * errors can say where in the document they arose.
 */
using System.Numerics;
using System.Text.Json;
using Groundwork.Platform.Core;
using Groundwork.Platform.Ui;

namespace Groundwork.Platform.Content;

internal sealed partial class SceneBuild
{
    /// <summary>Builds one object node (plain or prefab instance) with its subtree, dormant.</summary>
    /// <param name="parentPath">The parent's path in the document, or null for a prefab's root ("/").</param>
    /// <param name="into">An existing object to build this node into instead of a new one (deferred content).</param>
    private SceneObject BuildObject(JsonElement node, DocumentScope scope, string? parentPath, bool isPrefabRoot, SceneObject? into = null)
    {
        // A provisional site at the parent's path, for errors raised before this node's own name,
        // and so its own path, is known.
        var nodeSite = new Site(scope, parentPath ?? "/", "");
        ExpectKind(node, JsonValueKind.Object, nodeSite with { Field = "object" }, "an object");
        var name = OptionalString(node, "name"u8, nodeSite);
        var isInstance = node.TryGetProperty("prefab"u8, out var prefabValue);
        // An unnamed instance goes by its prefab's file name here: "props/crate.json" under
        // "/Room" gives "/Room/crate". The kind test comes first because GetString throws on a
        // value that is not a string. The "?" only ever reaches an error message, as a node left
        // with it is rejected below.
        var path = isPrefabRoot ? "/" : ChildPath(parentPath!, name ?? (isInstance && prefabValue.ValueKind == JsonValueKind.String
            ? System.IO.Path.GetFileNameWithoutExtension(prefabValue.GetString()!)
            : "?"));
        var site = new Site(scope, path, "");

        // Keys are checked before anything is created from the node, so a misspelt key is an error
        // rather than a setting silently ignored.
        foreach (var property in node.EnumerateObject())
        {
            if (!IsObjectKey(property, isInstance))
            {
                var key = property.Name;
                throw site.Member(key).Error(key == "overrides" ? "only a prefab instance takes overrides" : "unknown key");
            }
        }

        SceneObject obj;
        if (isInstance)
        {
            var prefabSite = site.Member("prefab");
            ExpectKind(prefabValue, JsonValueKind.String, prefabSite, "a prefab path");
            var fullPath = _loader.PrefabPath(prefabValue.GetString()!, prefabSite);
            // Deferred content being built now arrives with an existing object in "into" and must
            // fill it; deferring again would return a new, empty object instead. The name is
            // required because Defer creates the object without opening the prefab that could
            // otherwise supply one.
            if (into is null && name is not null && CanDefer(node, fullPath))
            {
                return Defer(node, site, name, fullPath, $"{scope.File} {path}", prefabSite);
            }

            obj = BuildPrefab(fullPath, $"{scope.File} {path}", prefabSite, into);
            // The instance's name replaces the one BuildPrefab left on the object; without a name
            // that one stays.
            if (name is not null)
            {
                obj.Name = name;
            }
        }
        else
        {
            if (name is null)
            {
                throw site.Member("name").Error("every object needs a name");
            }

            // An object passed in keeps its own name, so a deferred instance is not renamed after
            // the root of its prefab.
            obj = into ?? new SceneObject(name);
        }

        // For an instance this has to follow BuildPrefab, so that the keys written on the instance
        // replace the values set from the prefab's root.
        ApplyPose(obj, node, site);
        if (node.TryGetProperty("components"u8, out var components))
        {
            AddComponents(obj, components, site);
        }

        if (node.TryGetProperty("children"u8, out var children))
        {
            ExpectKind(children, JsonValueKind.Array, site.Member("children"), "an array of objects");
            foreach (var childNode in children.EnumerateArray())
            {
                // The child's whole subtree is built before it is attached, and children are
                // attached in document order.
                var child = BuildObject(childNode, scope, path, isPrefabRoot: false);
                child.Transform.SetParent(obj.Transform);
            }
        }

        // Applied after the children, so an override path can also reach objects this node itself
        // added, and override values are set or queued after the ones they replace.
        if (isInstance && node.TryGetProperty("overrides"u8, out var overrides))
        {
            ApplyOverrides(obj, overrides, site);
        }

        if (node.TryGetProperty("canvas"u8, out var canvas))
        {
            var canvasSite = site.Member("canvas");
            ExpectKind(canvas, JsonValueKind.String, canvasSite, "a path from the scene root");
            // A prefab's root and the instance node are the same object, so both may give a
            // canvas. The later, outer one replaces the path, while the object stays in the order
            // list once, at its first position.
            if (!_placements.ContainsKey(obj))
            {
                _placementOrder.Add(obj);
            }

            _placements[obj] = new CanvasPlacement(canvasSite, canvas.GetString()!, null);
        }

        return obj;
    }

    // Compared as UTF-8 in the document rather than read out: reading a key's name makes a new string of it, for
    // every key of every object of a level.
    private static bool IsObjectKey(JsonProperty property, bool isInstance) =>
        property.NameEquals("name"u8) || property.NameEquals("position"u8) || property.NameEquals("components"u8)
        || property.NameEquals("children"u8) || property.NameEquals("rotation"u8) || property.NameEquals("prefab"u8)
        || property.NameEquals("scale"u8) || property.NameEquals("active"u8) || property.NameEquals("tag"u8)
        || property.NameEquals("rect"u8) || property.NameEquals("canvas"u8) || (isInstance && property.NameEquals("overrides"u8));

    /// <summary>The keys an object and an override share: active flag, tag, pose and rect.</summary>
    private static void ApplyPose(SceneObject obj, JsonElement node, Site site)
    {
        // An absent key leaves the object's present value alone. That lets an instance or override
        // give only a position and keep the prefab's rotation and scale.
        if (node.TryGetProperty("active"u8, out var active))
        {
            obj.SetActive(ReadBool(active, site.Member("active")));
        }

        if (node.TryGetProperty("tag"u8, out var tag))
        {
            ExpectKind(tag, JsonValueKind.String, site.Member("tag"), "a string");
            obj.Tag = tag.GetString()!;
        }

        if (node.TryGetProperty("position"u8, out var position))
        {
            obj.Transform.LocalPosition = ReadVector3(position, site.Member("position"));
        }

        if (node.TryGetProperty("rotation"u8, out var rotation))
        {
            obj.Transform.LocalEulerAngles = ReadVector3(rotation, site.Member("rotation"));
        }

        if (node.TryGetProperty("scale"u8, out var scale))
        {
            // A single number scales all three axes alike: 2 becomes (2, 2, 2).
            obj.Transform.LocalScale = scale.ValueKind == JsonValueKind.Number
                ? new Vector3(ReadFloat(scale, site.Member("scale")))
                : ReadVector3(scale, site.Member("scale"));
        }

        if (node.TryGetProperty("rect"u8, out var rect))
        {
            obj.Rect = ReadRect(rect, site.Member("rect"));
        }
    }

    /// <summary>
    /// Adds the components in document order and passes each one's values on before the next is
    /// added.
    /// </summary>
    private void AddComponents(SceneObject obj, JsonElement components, Site site)
    {
        ExpectKind(components, JsonValueKind.Array, site.Member("components"), "an array of components");
        var index = 0;
        foreach (var node in components.EnumerateArray())
        {
            // Errors about the entry itself give its index, as its type may be missing or unknown;
            // errors about its values give the type name instead, through QueueMembers.
            var componentSite = site with { Field = "components", Index = index++ };
            ExpectKind(node, JsonValueKind.Object, componentSite, "a component object");
            if (!node.TryGetProperty("type"u8, out var typeName) || typeName.ValueKind != JsonValueKind.String)
            {
                throw componentSite.Error("a component needs a \"type\"");
            }

            var type = FindComponentType(typeName.GetString()!, componentSite);
            // The registry also returns abstract types, which can serve to look up an existing
            // component but cannot be instantiated here.
            if (type.IsAbstract)
            {
                throw componentSite.Error($"component \"{type.Name}\" is abstract");
            }

            var component = obj.AddComponent(type);
            QueueMembers(obj, component, node, site, prefix: "", skipType: true);
        }
    }

    /// <summary>Queues the values of a component node (or an override's fields) for after the build.</summary>
    private void QueueMembers(SceneObject owner, Behaviour component, JsonElement members, Site site, string prefix, bool skipType)
    {
        var typeName = component.GetType().Name;
        // The prefix tells an override's values from a component's own in messages: "Button" for a
        // component node, "overrides[0] Button" for the first override.
        var componentSite = site with { Field = prefix.Length == 0 ? typeName : prefix + typeName };
        foreach (var property in members.EnumerateObject())
        {
            // A component node carries its type beside its values. An override's "fields" does
            // not, so there a "type" key is looked up as an ordinary member.
            if (skipType && property.NameEquals("type"u8))
            {
                continue;
            }

            // Read once: each read of a property's name decodes it into a new string.
            var name = property.Name;
            var fieldSite = componentSite with { Name = name };
            // Set directly and at once, without going through the member lookup below, whose match
            // is case-sensitive.
            if (name == "enabled")
            {
                component.Enabled = ReadBool(property.Value, fieldSite);
                continue;
            }

            // Listeners wait because their targets may not be built yet. On a component that is
            // not a Button, "onClick" goes on to the ordinary member lookup.
            if (name == "onClick" && component is Button button)
            {
                ExpectKind(property.Value, JsonValueKind.Array, fieldSite, "an array of listeners");
                _listeners.Add(new PendingListeners(fieldSite, owner, button, property.Value));
                continue;
            }

            var member = ComponentFields.Find(component.GetType(), name)
                ?? throw fieldSite.Error("unknown field");
            // Plain values go in at once; only what may name another object waits until every object exists.
            if (member.MayReference)
            {
                _fields.Add(new PendingField(fieldSite, owner, component, member, property.Value));
            }
            else
            {
                Assign(fieldSite, owner, component, member, property.Value);
            }
        }
    }

    /// <summary>
    /// Changes objects inside a built instance, in array order, so when two overrides set the same
    /// plain value the later one stands.
    /// </summary>
    private void ApplyOverrides(SceneObject instance, JsonElement overrides, Site site)
    {
        ExpectKind(overrides, JsonValueKind.Array, site.Member("overrides"), "an array of overrides");
        var index = 0;
        foreach (var node in overrides.EnumerateArray())
        {
            var label = $"overrides[{index++}]";
            var overrideSite = site with { Field = label };
            ExpectKind(node, JsonValueKind.Object, overrideSite, "an override object");
            foreach (var property in node.EnumerateObject())
            {
                if (property.Name is not ("path" or "active" or "tag" or "position" or "rotation" or "scale" or "rect" or "component" or "fields"))
                {
                    throw overrideSite.Member(property.Name).Error("unknown key");
                }
            }

            var relative = OptionalString(node, "path"u8, overrideSite) ?? "";
            // A missing or empty path means the instance's own root; any other path is walked by
            // name from there.
            var target = relative.Length == 0 ? instance : WalkNames(instance, relative);
            if (target is null)
            {
                throw overrideSite.Member("path").Error($"no object at \"{relative}\" below the instance");
            }

            ApplyPose(target, node, overrideSite);
            var componentName = OptionalString(node, "component"u8, overrideSite);
            var hasFields = node.TryGetProperty("fields"u8, out var fields);
            // Rejects either key without the other. Past this check a component name guarantees
            // that "fields" was present, and no name means the override only changed the pose
            // keys.
            if (hasFields != (componentName is not null))
            {
                throw overrideSite.Error("\"component\" and \"fields\" go together");
            }

            if (componentName is null)
            {
                continue;
            }

            var type = FindComponentType(componentName, overrideSite.Member("component"));
            var component = target.GetComponent(type)
                ?? throw overrideSite.Member("component").Error($"no {componentName} on \"{relative}\"");
            ExpectKind(fields, JsonValueKind.Object, overrideSite.Member("fields"), "an object of field values");
            // The values are written in this document's terms: its paths, its file in messages.
            QueueMembers(target, component, fields, overrideSite with { ObjectPath = site.ObjectPath }, prefix: label + " ", skipType: false);
        }
    }

    /// <summary>
    /// Find gives a reason whenever it returns null, so an unknown or ambiguous name becomes an
    /// error at the caller's site.
    /// </summary>
    private static Type FindComponentType(string name, Site site) =>
        ComponentRegistry.Find(name, out var problem) ?? throw site.Error(problem!);

    // Keys are looked up as UTF-8, the document's own text: a key given as a string is transcoded on every look-up,
    // and a level looks up some forty thousand. The key's name is decoded only for a message.
    private static string? OptionalString(JsonElement node, ReadOnlySpan<byte> key, Site site)
    {
        // Only a missing key counts as not given. An explicit JSON null is a value of the wrong
        // kind and goes to the check below.
        if (!node.TryGetProperty(key, out var value))
        {
            return null;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            ExpectKind(value, JsonValueKind.String, site.Member(System.Text.Encoding.UTF8.GetString(key)), "a string");
        }

        return value.GetString();
    }

    /// <summary>
    /// Avoids a double slash below a prefab's root: "/" and "Door" give "/Door", then "/Door" and
    /// "Handle" give "/Door/Handle".
    /// </summary>
    private static string ChildPath(string parent, string name) => parent.EndsWith('/') ? parent + name : parent + "/" + name;
}
