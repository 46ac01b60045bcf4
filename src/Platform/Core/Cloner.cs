/*
 * Copies a scene object with all its children in two passes over one CloneContext. CreateTree
 * first builds the bare tree under the Templates scene and records each original with its clone;
 * only then are fields copied, so a reference to an object later in the tree already finds its
 * clone. The copying runs through a delegate compiled once per type from the fields SetupFields
 * picks, and calls back into CloneContext.CloneValue for whatever cannot simply be assigned.
 * Instantiate then moves the finished tree into its scene, places it and activates it.
 */
using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>
/// Deep-clones a hierarchy. Every object and component is copied; a component's set-up fields (public ones
/// and those marked <see cref="SerializeFieldAttribute"/>) are copied, and references to objects inside the
/// cloned hierarchy are turned into references to their clones. Private state starts fresh, as the
/// constructor leaves it; assets are shared; delegates are not copied.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Given a component, this clones the whole scene object that owns it and returns the matching
    /// component of the clone. It needs an engine on the calling thread, and throws for a null or
    /// destroyed original.
    /// </summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        if (!EngineObject.IsAlive(original)) throw new ArgumentException("The object to clone is null or destroyed");
        var engine = Engine.Require();
        SceneObject srcRoot = original switch
        {
            SceneObject so => so,
            Component c => c.sceneObject,
            _ => throw new ArgumentException($"Cannot clone a {original.GetType().Name}"),
        };

        var ctx = new CloneContext();
        var holder = engine.Scenes.Templates;
        var cloneRoot = CreateTree(srcRoot, null, holder, ctx);
        foreach (var (src, dst) in ctx.components) CopyComponent(src, dst, ctx);
        // A pass of its own, so a hook that looks at another component of the clone finds that
        // one's fields copied too. A throwing hook is logged and the rest still run.
        foreach (var (src, dst) in ctx.components)
        {
            try { dst.EngineCloned(src); }
            catch (Exception ex) { Log.Exception(ex, Engine.Describe(dst, "EngineCloned")); }
        }

        // Out of the holder and into the world, where it wakes.
        holder.RemoveRoot(cloneRoot);
        cloneRoot.SetSceneRecursive(null);
        var target = parent?.sceneObject.Scene ?? engine.Scenes.SceneForNewObjects;
        cloneRoot.SetSceneRecursive(target);
        target.AddRoot(cloneRoot);
        var t = cloneRoot.transform;
        var srcT = srcRoot.transform;
        if (parent is not null)
        {
            // A parented object is not a scene root, so the entry just added goes again. Both
            // sides of the link are written by hand here and must agree.
            target.RemoveRoot(cloneRoot);
            t.parentTransform = parent;
            parent.children.Add(t);
            t.MarkDirty();
        }
        // An explicit pose wins over worldPositionStays, and a missing half comes from the
        // source's world pose. With neither, the copied local pose stands: a source at local
        // (1,0,0) under a parent at (5,0,0), cloned without a parent, lands at (1,0,0).
        if (position.HasValue || rotation.HasValue)
        {
            t.SetPositionAndRotation(position ?? srcT.position, rotation ?? srcT.rotation);
        }
        else if (parent is not null && worldPositionStays)
        {
            t.SetPositionAndRotation(srcT.position, srcT.rotation);
        }
        cloneRoot.name = srcRoot.name + "(Clone)";
        // Comes last, so the clone wakes with its parent, pose, name and fields in place.
        if (cloneRoot.IsLive) engine.Lifecycle.Activate(cloneRoot);

        return original switch
        {
            SceneObject => (T)(EngineObject)cloneRoot,
            _ => (T)ctx.map[original],
        };
    }

    /// <summary>
    /// Works parent first and fills the map and the pair list, but copies no component fields.
    /// </summary>
    private static SceneObject CreateTree(SceneObject src, Transform? parent, Scene holder, CloneContext ctx)
    {
        // The transform must be of the source's kind, because the copy plan casts both sides to
        // the source's type.
        var dst = new SceneObject(src.name, holder, src.transform is RectTransform);
        if (parent is not null)
        {
            holder.RemoveRoot(dst);
            dst.transform.parentTransform = parent;
            parent.children.Add(dst.transform);
        }
        dst.tag = src.tag;
        if (src.layer != 0) dst.layer = src.layer;
        if (!src.activeSelf) dst.SetActive(false);
        ctx.map[src] = dst;
        ctx.map[src.transform] = dst.transform;
        ctx.components.Add((src.transform, dst.transform));
        foreach (var c in src.components)
        {
            // The new object already has its transform, paired above. A destroyed component gets
            // no map entry, so references to it are carried over unchanged.
            if (c is Transform || c.destroyed) continue;
            var copy = Construct(c.GetType());
            copy.Attach(dst);
            dst.components.Add(copy);
            ctx.map[c] = copy;
            ctx.components.Add((c, copy));
        }
        foreach (var child in src.transform.children) CreateTree(child.sceneObject, dst.transform, holder, ctx);
        return dst;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Func<Component>> constructors = new();

    /// <summary>A fresh component of a type through a compiled constructor call (reflection per clone is slow).</summary>
    private static Component Construct(Type type) =>
        constructors.GetOrAdd(type, static t =>
        {
            var ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                       ?? throw new MissingMethodException($"{t.Name} needs a parameterless constructor to be cloned");
            return Expression.Lambda<Func<Component>>(Expression.New(ctor)).Compile();
        })();

    /// <summary>
    /// The pose and the enabled flag are carried by hand, since plans leave out the fields of the
    /// engine base classes.
    /// </summary>
    private static void CopyComponent(Component src, Component dst, CloneContext ctx)
    {
        if (src is Transform st)
        {
            var dt = (Transform)dst;
            dt.SetLocalPositionAndRotation(st.localPosition, st.localRotation);
            dt.localScale = st.localScale;
        }
        if (src is Behaviour sb) ((Behaviour)dst).SetEnabledSilently(sb.enabled);
        Plan(src.GetType())(src, dst, ctx);
    }

    // ---- per-type copy plans ----

    private static readonly ConditionalWeakTable<Type, Action<object, object, CloneContext>> plans = new();

    /// <summary>
    /// Also used by CloneValue for [Serializable] classes. Threads that race here may build the
    /// same plan twice, which costs only time.
    /// </summary>
    internal static Action<object, object, CloneContext> Plan(Type type)
    {
        if (plans.TryGetValue(type, out var p)) return p;
        p = BuildPlan(type);
        plans.AddOrUpdate(type, p);
        return p;
    }

    /// <summary>
    /// The field walk stops at the first of these, so a RectTransform gives its own fields but none
    /// of Transform's.
    /// </summary>
    private static readonly HashSet<Type> EngineBases = new() { typeof(EngineObject), typeof(Component), typeof(Behaviour), typeof(Transform), typeof(object) };

    private static IEnumerable<FieldInfo> SetupFields(Type type)
    {
        // DeclaredOnly at each level yields a field once and also reaches private fields of base
        // classes, which a single query on the derived type would miss.
        for (var t = type; t is not null && !EngineBases.Contains(t); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (!f.IsPublic && f.GetCustomAttribute<SerializeFieldAttribute>() is null) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                // The declared type decides here, while CloneValue later goes by the runtime type
                // of the value.
                if (!IsCopiable(f.FieldType)) continue;
                yield return f;
            }
    }

    /// <summary>Types that cloning carries over: values, strings, engine objects, assets, arrays and lists of them, and [Serializable] classes.</summary>
    internal static bool IsCopiable(Type t)
    {
        if (t.IsValueType || t == typeof(string)) return true;
        if (typeof(Delegate).IsAssignableFrom(t)) return false;
        if (typeof(EngineObject).IsAssignableFrom(t) || typeof(IAsset).IsAssignableFrom(t)) return true;
        // Looks through nesting: List<int[]> passes by way of int[] and int, while int[,] fails on
        // its rank and List<Action> on its element.
        if (t.IsArray) return t.GetArrayRank() == 1 && IsCopiable(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return IsCopiable(t.GetGenericArguments()[0]);
        return t.IsClass && t.IsDefined(typeof(SerializableAttribute), false);
    }

    /// <summary>
    /// Types whose value is assigned as it is. A struct is copied whole, so a reference inside it
    /// still points where the source's does.
    /// </summary>
    private static bool IsPlain(Type t) => t.IsValueType || t == typeof(string) || typeof(IAsset).IsAssignableFrom(t);

    /// <summary>
    /// For an int field a and a Transform field b the plan amounts to d.a = s.a; d.b =
    /// (Transform)ctx.CloneValue(s.b). Only classes come here, so the casts give the objects
    /// themselves and not unboxed copies.
    /// </summary>
    private static Action<object, object, CloneContext> BuildPlan(Type type)
    {
        var src = Expression.Parameter(typeof(object), "src");
        var dst = Expression.Parameter(typeof(object), "dst");
        var ctx = Expression.Parameter(typeof(CloneContext), "ctx");
        var s = Expression.Variable(type, "s");
        var d = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(src, type)),
            Expression.Assign(d, Expression.Convert(dst, type)),
        };
        var slow = new List<FieldInfo>();
        var cloneValue = typeof(CloneContext).GetMethod(nameof(CloneContext.CloneValue))!;
        foreach (var f in SetupFields(type))
        {
            // An expression tree refuses to assign a readonly field, so these are set through
            // reflection after the compiled part.
            if (f.IsInitOnly) { slow.Add(f); continue; }
            Expression value = Expression.Field(s, f);
            if (!IsPlain(f.FieldType))
                value = Expression.Convert(Expression.Call(ctx, cloneValue, Expression.Convert(value, typeof(object))), f.FieldType);
            body.Add(Expression.Assign(Expression.Field(d, f), value));
        }
        var fast = Expression.Lambda<Action<object, object, CloneContext>>(Expression.Block(new[] { s, d }, body), src, dst, ctx).Compile();
        if (slow.Count == 0) return fast;
        var slowFields = slow.ToArray();
        return (a, b, c) =>
        {
            fast(a, b, c);
            foreach (var f in slowFields)
            {
                var v = f.GetValue(a);
                f.SetValue(b, IsPlain(f.FieldType) ? v : c.CloneValue(v));
            }
        };
    }
}

/// <summary>What has been cloned so far: the map from originals to clones.</summary>
internal sealed class CloneContext
{
    /// <summary>
    /// Compares by reference, so two equal but distinct objects keep separate clones. One map
    /// serves the whole clone: a list shared by two components is shared by their clones too.
    /// </summary>
    public readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    public readonly List<(Component src, Component dst)> components = new();

    public object? CloneValue(object? v)
    {
        switch (v)
        {
            case null: return null;
            case string or IAsset: return v;
            // An engine object outside the cloned hierarchy has no entry and stays a reference to
            // the original.
            case EngineObject e: return map.TryGetValue(e, out var m) ? m : e;
        }
        var t = v.GetType();
        if (t.IsValueType) return v;
        if (map.TryGetValue(v, out var done)) return done;
        if (v is Array arr)
        {
            var et = t.GetElementType()!;
            var copy = Array.CreateInstance(et, arr.Length);
            // Entered before the elements are cloned, so an element that leads back to this array
            // gets the copy instead of recursing without end. The list and class branches do the
            // same.
            map[v] = copy;
            if (et.IsValueType) Array.Copy(arr, copy, arr.Length);
            else for (int i = 0; i < arr.Length; i++) copy.SetValue(CloneValue(arr.GetValue(i)), i);
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t, ((ICollection)v).Count)!;
            map[v] = list;
            bool valueElems = t.GetGenericArguments()[0].IsValueType;
            foreach (var item in (IList)v) list.Add(valueElems ? item : CloneValue(item));
            return list;
        }
        if (t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t))
        {
            object fresh;
            // Running the constructor gives fields outside the plan their usual initial values. A
            // type without a parameterless one gets a blank object, where those fields stay zero
            // or null.
            try { fresh = Activator.CreateInstance(t, nonPublic: true)!; }
            catch (MissingMethodException) { fresh = RuntimeHelpers.GetUninitializedObject(t); }
            map[v] = fresh;
            Cloner.Plan(t)(v, fresh, this);
            return fresh;
        }
        // Anything else is shared with the original.
        return v;
    }
}
