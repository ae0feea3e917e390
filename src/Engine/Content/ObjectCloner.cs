using System.Collections;
using System.Numerics;
using System.Reflection;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Content;

/// <summary>
/// Copies object hierarchies (templates or live objects). Each component is constructed fresh, then its authored
/// fields are copied by the code generated for its class when the game was built (<see cref="ComponentCode"/>);
/// references into the copied hierarchy are redirected to the copies, references outside it stay as they are, and
/// lists and arrays get copies of their own.
/// </summary>
public static class ObjectCloner
{
    public static SceneObject Clone(Runtime runtime, SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var scene = parent?.SceneObject.Scene ?? runtime.Scenes.ActiveScene;
        var copy = CloneUnbuilt(runtime, original, scene);
        // The copy has no parent up to here. A live original with no position given keeps its pose
        // as it stands; otherwise its local values are read relative to the parent, so a template
        // at (0, 1, 0) under an unturned, unscaled parent at (5, 0, 0) lands at (5, 1, 0).
        if (parent is not null) copy.Transform.SetParent(parent, keepWorldPose: !original.IsTemplate && position is null);
        if (position is { } p) copy.Transform.Position = p;
        if (rotation is { } r) copy.Transform.Rotation = r;
        // Activation comes last, so parent, pose and fields are already in place. Under a parent
        // that is not built yet, nothing is activated here.
        if (parent is null || parent.SceneObject.IsBuilt) runtime.Activate(copy);
        return copy;
    }

    /// <summary>A copy whose components have had no lifecycle step yet; the caller places it and activates it.</summary>
    public static SceneObject CloneUnbuilt(Runtime runtime, SceneObject original, Scene? scene, bool asTemplate = false)
    {
        var map = new CloneMap();
        var root = CopyTree(runtime, original, scene, map, asTemplate);
        foreach (var (src, dst) in map.ComponentPairs) runtime.Content.Types.CopyFields(src, dst, map);
        return root;
    }

    private static SceneObject CopyTree(Runtime runtime, SceneObject original, Scene? scene, CloneMap map, bool asTemplate)
    {
        var copy = asTemplate ? runtime.CreateTemplate(original.Name) : runtime.CreateUnbuiltObject(original.Name, scene);
        copy.Layer = original.Layer;
        copy.Tag = original.Tag;
        if (!original.ActiveSelf) copy.SetActive(false);
        copy.Transform.LocalPosition = original.Transform.LocalPosition;
        copy.Transform.LocalRotation = original.Transform.LocalRotation;
        copy.Transform.LocalScale = original.Transform.LocalScale;
        map.Objects[original] = copy;
        foreach (var c in original.Components)
        {
            if (c.IsDestroyed) continue;
            var fresh = runtime.Content.Types.Create(c.GetType());
            if (c is Behaviour b && fresh is Behaviour fb) fb.Enabled = b.Enabled;
            copy.AddComponent(fresh);
            map.Components[c] = fresh;
            map.ComponentPairs.Add((c, fresh));
        }
        foreach (var child in original.Transform.Children)
        {
            if (child.SceneObject.IsDestroyed) continue;
            var c = CopyTree(runtime, child.SceneObject, scene, map, asTemplate);
            c.Transform.SetParent(copy.Transform, keepWorldPose: false);
        }
        return copy;
    }

    /// <summary>Values copied as they are: primitives, enums, strings and structs of those.</summary>
    internal static bool IsPlainValue(Type t)
    {
        // Primitives must be caught before the field walk, since an int's own field is again an
        // int and the recursion would not end. Vector3, three floats, is plain; a struct holding a
        // list is not.
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)) return true;
        if (!t.IsValueType) return false;
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (!IsPlainValue(f.FieldType)) return false;
        return true;
    }
}

/// <summary>Originals to copies, for one copy operation.</summary>
public sealed class CloneMap
{
    internal readonly Dictionary<SceneObject, SceneObject> Objects = new(ReferenceEqualityComparer.Instance);
    internal readonly Dictionary<Component, Component> Components = new(ReferenceEqualityComparer.Instance);
    internal readonly List<(Component, Component)> ComponentPairs = new();

    /// <summary>A copy of an array of plain values (null stays null).</summary>
    public static T[]? CopyPlainArray<T>(T[]? array) => array is null ? null : (T[])array.Clone();

    /// <summary>A copy of a list of plain values (null stays null).</summary>
    public static List<T>? CopyPlainList<T>(List<T>? list) => list is null ? null : new List<T>(list);

    /// <summary>A copy of an array whose elements are copied as <see cref="CopyValue"/> copies them.</summary>
    public T[]? CopyArray<T>(T[]? array)
    {
        if (array is null) return null;
        var copy = new T[array.Length];
        for (int i = 0; i < array.Length; i++) copy[i] = (T)CopyValue(array[i])!;
        return copy;
    }

    /// <summary>A copy of a list whose elements are copied as <see cref="CopyValue"/> copies them.</summary>
    public List<T>? CopyList<T>(List<T>? list)
    {
        if (list is null) return null;
        var copy = new List<T>(list.Count);
        foreach (var item in list) copy.Add((T)CopyValue(item)!);
        return copy;
    }

    /// <summary>Copies one authored value: references into the copy are redirected, containers are copied.</summary>
    public object? CopyValue(object? value)
    {
        switch (value)
        {
            case null: return null;
            case SceneObject o: return Objects.TryGetValue(o, out var oc) ? oc : o;
            case Component c: return Components.TryGetValue(c, out var cc) ? cc : c;
            // Transforms have no table of their own; the copy is reached through the owning
            // object.
            case Transform t: return Objects.TryGetValue(t.SceneObject, out var tc) ? tc.Transform : t;
            case string: return value;
            case Array a:
            {
                var copy = Array.CreateInstance(a.GetType().GetElementType()!, a.Length);
                for (int i = 0; i < a.Length; i++) copy.SetValue(CopyValue(a.GetValue(i)), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                // The count is passed as capacity only: for three items the list starts empty with
                // room for three, and Add fills it in order.
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item));
                return copy;
            }
        }
        var type = value.GetType();
        // Records are not entered in the map, so one record reached from two fields becomes two
        // separate copies.
        if (type.IsValueType || type.IsDefined(typeof(SerializableAttribute), false))
        {
            // An authored record: copy its fields one by one.
            if (ObjectCloner.IsPlainValue(type)) return value;
            // A class instance is made without running a constructor, because the loop fills its
            // fields. A struct is already boxed, and its fields are set inside that box.
            var copy = type.IsValueType ? value : System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                f.SetValue(copy, CopyValue(f.GetValue(value)));
            return copy;
        }
        // Shared assets (meshes, materials, data assets) stay shared.
        return value;
    }
}
