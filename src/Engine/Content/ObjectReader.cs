using System.Numerics;
using System.Text.Json.Nodes;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Content;

/// <summary>
/// Builds one object node of a content file: name, layer, tag, active flag, transform, components with their
/// fields, children; or a copy of a template ("template": path) with those values laid over it.
/// </summary>
internal sealed class ObjectReader(ContentLibrary library, ValueReader values, string file)
{
    private static readonly string[] ObjectKeys = ["name", "template", "layer", "tag", "active", "position", "rotation", "scale", "components", "children"];

    public SceneObject Read(JsonObject node, string place, Scene? scene, bool template)
    {
        var runtime = RuntimeOf();
        CheckKeys(node, place);

        string name = Text(node, "name", place) ?? "";
        SceneObject o;
        if (Text(node, "template", place) is { } templatePath)
        {
            var original = library.LoadTemplate(templatePath, file, $"{place}, template");
            o = ObjectCloner.CloneUnbuilt(runtime, original, scene, asTemplate: template);
            if (name.Length > 0) o.Name = name;
        }
        else
        {
            if (name.Length == 0) values.Fail(place, "an object needs a \"name\"");
            o = template ? runtime.CreateTemplate(name) : runtime.CreateUnbuiltObject(name, scene);
        }
        place = $"{place} '{o.Name}'";
        try { ApplyBody(o, node, place, scene, template, overTemplate: node["template"] is not null); }
        catch
        {
            // What was made of a bad entry must not linger (a single instance made here would count as alive).
            runtime.Lifecycle.Destroy(o);
            throw;
        }
        return o;
    }

    /// <summary>
    /// Lays a node's values over an object. Over a template copy, a child entry named like a child the copy already
    /// has (and naming no template of its own) changes that child instead of adding one.
    /// </summary>
    private void ApplyBody(SceneObject o, JsonObject node, string place, Scene? scene, bool template, bool overTemplate)
    {
        var runtime = RuntimeOf();
        if (Text(node, "layer", place) is { } layerName)
        {
            int layer = runtime.Layers.NameToLayer(layerName);
            if (layer < 0) values.Fail(place, $"unknown layer '{layerName}'");
            o.Layer = layer;
        }
        if (Text(node, "tag", place) is { } tag) o.Tag = tag;
        if (node["active"] is { } active) o.SetActive((bool)values.Read(active, typeof(bool), place + ", active", _ => { }, out _)!);
        if (node["position"] is { } pos) o.Transform.LocalPosition = Bounded(values.Read(pos, typeof(Vector3), place + ", position", _ => { }, out _), place + ", position");
        if (node["rotation"] is { } rot) o.Transform.LocalRotation = (Quaternion)values.Read(rot, typeof(Quaternion), place + ", rotation", _ => { }, out _)!;
        if (node["scale"] is { } scale) o.Transform.LocalScale = Bounded(values.Read(scale, typeof(Vector3), place + ", scale", _ => { }, out _), place + ", scale");

        if (node["components"] is JsonArray components)
        {
            for (int i = 0; i < components.Count; i++) ReadComponent(o, components[i] as JsonObject, $"{place}, components[{i}]");
        }
        else if (node["components"] is not null) values.Fail(place, "\"components\" must be a list");

        if (node["children"] is JsonArray children)
        {
            for (int i = 0; i < children.Count; i++)
            {
                if (children[i] is not JsonObject child) { values.Fail($"{place}, children[{i}]", "expected an object"); continue; }
                string childPlace = $"{place} > children[{i}]";
                if (overTemplate && child["template"] is null && Text(child, "name", childPlace) is { } childName && o.Transform.Find(childName) is { } existing)
                {
                    CheckKeys(child, childPlace);
                    ApplyBody(existing.SceneObject, child, $"{childPlace} '{childName}'", scene, template, overTemplate: true);
                    continue;
                }
                var c = Read(child, childPlace, scene, template);
                c.Transform.SetParent(o.Transform, keepWorldPose: false);
            }
        }
        else if (node["children"] is not null) values.Fail(place, "\"children\" must be a list");
    }

    private void ReadComponent(SceneObject o, JsonObject? node, string place)
    {
        if (node is null) { values.Fail(place, "expected an object"); return; }
        string? typeName = Text(node, "type", place);
        if (typeName is null) { values.Fail(place, "a component needs a \"type\""); return; }
        var type = library.ResolveType(typeName, file, place);
        if (!typeof(Component).IsAssignableFrom(type)) values.Fail(place, $"'{typeName}' is not a component");
        place = $"{place} {type.Name}";
        // On a copy of a template, a component already there takes the new values; otherwise it is added.
        var component = o.GetComponent(type) ?? o.AddComponent(library.Types.Create(type));
        if (node.TryGetPropertyValue("enabled", out var enabled) && component is Behaviour b) b.Enabled = (bool)values.Read(enabled, typeof(bool), place + ", enabled", _ => { }, out _)!;
        values.ReadFields(component, node, place, "type", "enabled");
    }

    /// <summary>Every key is one an object has, and none is null (a key left out keeps its default).</summary>
    private void CheckKeys(JsonObject node, string place)
    {
        foreach (var (key, value) in node)
        {
            if (Array.IndexOf(ObjectKeys, key) < 0) values.Fail(place, $"unknown key '{key}' (an object has {string.Join(", ", ObjectKeys)})");
            if (value is null) values.Fail($"{place}, {key}", "null is no value here; leave the key out to keep its default");
        }
    }

    private Vector3 Bounded(object? value, string place)
    {
        const float maxCoordinate = ContentLimits.MaxCoordinate;
        var v = (Vector3)value!;
        if (!(Math.Abs(v.X) <= maxCoordinate && Math.Abs(v.Y) <= maxCoordinate && Math.Abs(v.Z) <= maxCoordinate))
            values.Fail(place, $"{v} is outside -{maxCoordinate:0} to {maxCoordinate:0}");
        return v;
    }

    private string? Text(JsonObject node, string key, string place) =>
        node.TryGetPropertyValue(key, out var v) ? (string?)values.Read(v, typeof(string), $"{place}, {key}", _ => { }, out _) : null;

    private Runtime RuntimeOf() => library.Runtime;
}
