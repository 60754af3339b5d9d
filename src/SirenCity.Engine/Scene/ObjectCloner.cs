/*
 * Copies an object tree in stages while the lifecycle is suspended. CopyTree builds bare copies
 * outside any scene and records each original with its copy in a map; FixFields then uses that map
 * to re-point references and to duplicate arrays, lists and data objects. After OnCopied the copy
 * is handed to the world, parented and placed, and only then activated. What to do with each field
 * is worked out once per type by PlanFor.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

// [Serializable] and [NonSerialized] are the markers scene data has always used for "copy this by
// value" and "never copy this"; no formatter is involved, so the obsolescence warning does not apply.
#pragma warning disable SYSLIB0050

namespace SirenCity.Engine;

/// <summary>
/// Deep copies of object trees. Every component field is copied; references to objects inside
/// the copied tree are re-pointed to their copies, references outside it are kept; arrays and
/// lists are copied so a copy never shares a list with its template.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();
    private static readonly ConcurrentDictionary<Type, PropertyInfo> Capacities = new();

    public static T Instantiate<T>(T original, Transform? parent, Vector3 position, Quaternion rotation, bool placeInWorld, bool worldPositionStays = false)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new ArgumentException($"Cannot copy '{original.name}': it has been destroyed.", nameof(original));
        }

        // Copying a component copies its whole object and children; the last line then returns the
        // matching component of the copy.
        var sourceObject = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot copy a {original.GetType().Name}.", nameof(original)),
        };

        var world = World.Require();
        // Keys are compared by identity, so an Equals override on some type cannot merge two
        // originals.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        // Keeps Awake from running until fields, parent and position are final. The finally block
        // resumes even when copying throws, or no later activation would run.
        world.Lifecycle.Suspend();
        GameObject copy;
        try
        {
            copy = CopyTree(sourceObject, null, map, copies);
            // Needs the complete map, as a component may refer to an object that is copied after
            // it; hence a separate pass once CopyTree has finished.
            foreach (var component in copies)
            {
                FixFields(component, map);
            }

            foreach (var component in copies)
            {
                try
                {
                    // A failure here is reported and the remaining components still get their
                    // call.
                    component.OnCopied();
                }
                catch (Exception ex)
                {
                    world.ReportException(component as Behaviour, ex);
                }
            }

            var sourcePosition = sourceObject.transform.position;
            var sourceRotation = sourceObject.transform.rotation;
            // The tree was built without a scene, so the world takes it over as a root before it
            // is moved under a parent.
            world.AdoptRoot(copy);
            if (parent is not null)
            {
                copy.transform.SetParent(parent, worldPositionStays);
            }

            if (placeInWorld)
            {
                copy.transform.SetPositionAndRotation(position, rotation);
            }
            else if (parent is null)
            {
                // CopyTree copied only the local pose. For a source that sits 5 along x under an
                // unrotated, unscaled parent at 10, the copy would land at 5; this puts it at 15,
                // where the source is. Under a new parent the pose is left as SetParent made it.
                copy.transform.SetPositionAndRotation(sourcePosition, sourceRotation);
            }
        }
        finally
        {
            world.Lifecycle.Resume();
        }

        // Must follow Resume, because Activate returns at once while suspended. If an outer
        // suspension is still in force, the copy waits for a later activation.
        world.Lifecycle.Activate(copy);
        return (T)map[original];
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, Dictionary<EngineObject, EngineObject> map, List<Component> copies)
    {
        var copy = GameObject.CreateTemplate(source.name, source.activeSelf);
        copy.tag = source.tag;
        copy.layer = source.layer;
        map[source] = copy;
        // The copy already has a transform from its constructor, so the pair is mapped here and
        // the component loop skips transforms.
        map[source.transform] = copy.transform;
        copy.transform.CopyLocalPose(source.transform);
        if (parent is not null)
        {
            copy.transform.SetParentInternal(parent, true);
        }

        foreach (var component in source.components)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            // The shallow clone still points at the source object. ResetForCopy clears that link,
            // so it must run before Attach sets the new one.
            var clone = component.CloneShallow();
            clone.ResetForCopy();
            clone.Attach(copy);
            // Added straight to the list, bypassing AddComponentInstance, which would attach again
            // and try to activate.
            copy.components.Add(clone);
            map[component] = clone;
            copies.Add(clone);
        }

        foreach (var child in source.transform.children)
        {
            CopyTree(child.gameObject, copy.transform, map, copies);
        }

        return copy;
    }

    /// <summary>
    /// Works on a shallow copy, so fields without a plan, such as numbers and strings, already hold
    /// the right value and are left alone.
    /// </summary>
    private static void FixFields(object target, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var plan in PlanFor(target.GetType()))
        {
            var field = plan.Field;
            switch (plan.Kind)
            {
                case FieldKind.Reset:
                    field.SetValue(target, plan.DefaultValue);
                    break;
                case FieldKind.EngineReference:
                    // A reference missing from the map lies outside the copied tree and is kept,
                    // so copies share it with the source.
                    if (field.GetValue(target) is EngineObject reference && map.TryGetValue(reference, out var mapped))
                    {
                        field.SetValue(target, mapped);
                    }

                    break;
                case FieldKind.Array:
                    if (field.GetValue(target) is Array array)
                    {
                        field.SetValue(target, CopyArray(array, map));
                    }

                    break;
                case FieldKind.List:
                    if (field.GetValue(target) is IList list)
                    {
                        field.SetValue(target, CopyList(list, map));
                    }

                    break;
                case FieldKind.DataObject:
                    if (field.GetValue(target) is { } data)
                    {
                        field.SetValue(target, CopyData(data, map));
                    }

                    break;
            }
        }
    }

    /// <summary>
    /// Decides by the element's runtime type, so a list declared with a base type still has its
    /// data objects copied and its engine references re-pointed.
    /// </summary>
    private static object? CopyElement(object? element, Dictionary<EngineObject, EngineObject> map) => element switch
    {
        EngineObject e => map.TryGetValue(e, out var mapped) ? mapped : e,
        null => null,
        _ when IsDataObject(element.GetType()) => CopyData(element, map),
        _ => element,
    };

    private static Array CopyArray(Array array, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = (Array)array.Clone();
        var elementType = array.GetType().GetElementType()!;
        // Clone has already copied structs and strings as they stand; only elements of other
        // reference types need a closer look.
        if (elementType.IsValueType || elementType == typeof(string))
        {
            return copy;
        }

        for (var i = 0; i < copy.Length; i++)
        {
            copy.SetValue(CopyElement(copy.GetValue(i), map), i);
        }

        return copy;
    }

    private static IList CopyList(IList list, Dictionary<EngineObject, EngineObject> map)
    {
        // The copy keeps the room the template's list was made with: a traffic car's held points,
        // sized for a junction, would otherwise grow again in every copy, in the middle of play.
        var capacity = (int)Capacities.GetOrAdd(list.GetType(), static t => t.GetProperty(nameof(List<int>.Capacity))!).GetValue(list)!;
        // An empty list with capacity 16 gives a copy with room for max(0, 16) = 16 items.
        var copy = (IList)Activator.CreateInstance(list.GetType(), Math.Max(list.Count, capacity))!;
        foreach (var item in list)
        {
            copy.Add(CopyElement(item, map));
        }

        return copy;
    }

    /// <summary>
    /// Copies one data object and, through FixFields, those it holds. They are not entered in the
    /// map, so one data object shared by two fields becomes two separate copies.
    /// </summary>
    private static object CopyData(object data, Dictionary<EngineObject, EngineObject> map)
    {
        var clone = MemberwiseCloneMethod.Invoke(data, null)!;
        FixFields(clone, map);
        return clone;
    }

    /// <summary>
    /// MemberwiseClone is protected, so it is reached by reflection; it runs no constructor, so a
    /// type needs no parameterless one.
    /// </summary>
    private static readonly MethodInfo MemberwiseCloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// [Serializable] is stored as a type flag, which is why Attributes is tested. Classes without
    /// the mark stay shared between source and copy.
    /// </summary>
    private static bool IsDataObject(Type type)
        => type.IsClass && (type.Attributes & TypeAttributes.Serializable) != 0 && !typeof(Delegate).IsAssignableFrom(type) && type != typeof(string) && !typeof(EngineObject).IsAssignableFrom(type);

    private static FieldPlan[] PlanFor(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var plans = new List<FieldPlan>();
        // Climbs level by level because GetFields leaves out private fields of base classes. It
        // stops at the engine's own types, whose state ResetForCopy handles.
        for (var current = t; current is not null && current != typeof(Behaviour) && current != typeof(Component) && current != typeof(EngineObject) && current != typeof(object); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var fieldType = field.FieldType;
                // Tested first, so the mark overrides the field's type. An int goes back to 0 and
                // a list to null; field initialisers do not run on a clone, so such fields must be
                // rebuilt later, for example in OnCopied.
                if ((field.Attributes & FieldAttributes.NotSerialized) != 0)
                {
                    plans.Add(new FieldPlan(field, FieldKind.Reset, fieldType.IsValueType ? Activator.CreateInstance(fieldType) : null));
                }
                else if (typeof(EngineObject).IsAssignableFrom(fieldType))
                {
                    plans.Add(new FieldPlan(field, FieldKind.EngineReference, null));
                }
                else if (fieldType.IsArray)
                {
                    plans.Add(new FieldPlan(field, FieldKind.Array, null));
                }
                else if (fieldType.IsGenericType && fieldType.GetGenericTypeDefinition() == typeof(List<>))
                {
                    plans.Add(new FieldPlan(field, FieldKind.List, null));
                }
                else if (typeof(Delegate).IsAssignableFrom(fieldType))
                {
                    // A copy starts with no subscribers: whoever listened to the template did not ask to hear its copies.
                    plans.Add(new FieldPlan(field, FieldKind.Reset, null));
                }
                else if (IsDataObject(fieldType))
                {
                    plans.Add(new FieldPlan(field, FieldKind.DataObject, null));
                }
            }
        }

        return [.. plans];
    });

    private enum FieldKind
    {
        Reset,
        EngineReference,
        Array,
        List,
        DataObject,
    }

    /// <summary>
    /// DefaultValue is used only by Reset; the other kinds work from the value the field holds.
    /// </summary>
    private sealed record FieldPlan(FieldInfo Field, FieldKind Kind, object? DefaultValue);
}
