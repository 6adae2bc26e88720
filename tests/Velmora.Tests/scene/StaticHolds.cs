using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Velmora.Platform.Scene;

namespace Velmora.Tests.Scene;

/// <summary>
/// Walks every static field of the given assemblies (auto-property and event backing fields
/// included, and the closed forms of generic types that the assemblies name) and lists each path
/// that ends at a component, scene object or transform that is destroyed or of an unloaded
/// scene. It goes through delegates (every target of the invocation list), collections (their
/// items), value types and the engine's and game's own objects, several levels deep; a live
/// scene thing ends a path, since what it holds is its scene's business.
/// </summary>
internal static class StaticHolds
{
    private const int MaxDepth = 8;
    private const BindingFlags StaticFields = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Whether a scene thing is gone: destroyed, or of a scene that was unloaded.</summary>
    public static bool IsDead(object value) => value switch
    {
        Component c => c.GameObject is { } o && (c.IsDestroyed || IsDead(o)),
        SceneObject o => o.IsDestroyed || o.Scene.IsUnloaded,
        Transform t => IsDead(t.Owner),
        _ => false,
    };

    /// <summary>Every static that holds a dead scene thing, as "path → what it holds".</summary>
    public static List<string> FindDead(params Assembly[] assemblies)
    {
        var walk = new Walk();
        foreach (var type in TypesWithStatics(assemblies, out var unread))
        {
            foreach (var field in type.GetFields(StaticFields))
            {
                if (!field.IsLiteral && CanRead(field.FieldType))
                {
                    // Each static is walked whole, so every one that holds a thing is named.
                    walk.Forget();
                    walk.Visit(field.GetValue(null), $"{Name(type)}.{field.Name}", 0);
                }
            }

            walk.Found.AddRange(unread.Select(static t => $"{t}: a generic type with static fields that no type of the assemblies closes, so they cannot be read"));
            unread.Clear();
        }

        return walk.Found;
    }

    /// <summary>How many static fields the walk reads (so a test can see it walked something).</summary>
    public static int CountStaticFields(params Assembly[] assemblies) =>
        TypesWithStatics(assemblies, out _).Sum(static t => t.GetFields(StaticFields).Count(static f => !f.IsLiteral && CanRead(f.FieldType)));

    private static List<Type> TypesWithStatics(Assembly[] assemblies, out List<string> unread)
    {
        unread = [];
        var types = assemblies.SelectMany(static a => a.GetTypes()).ToList();

        // Generic statics live once per closed form: collect the closed forms the assemblies name
        // (base types, interfaces, field types and their arguments).
        var closed = new HashSet<Type>();
        foreach (var type in types)
        {
            for (var t = type.BaseType; t is not null; t = t.BaseType)
            {
                AddClosed(t, closed);
            }

            foreach (var i in type.GetInterfaces())
            {
                AddClosed(i, closed);
            }

            foreach (var f in type.GetFields(StaticFields | InstanceFields))
            {
                AddClosed(f.FieldType, closed);
            }
        }

        var result = new List<Type>();
        foreach (var type in types)
        {
            if (!type.ContainsGenericParameters)
            {
                result.Add(type);
                continue;
            }

            if (!type.GetFields(StaticFields).Any(static f => !f.IsLiteral))
            {
                continue;
            }

            var forms = Instantiations(type, closed).ToList();
            if (forms.Count == 0 && !IsDelegateCache(type) && !MadeFromTypesAlone.Contains(Name(type)))
            {
                unread.Add(Name(type));
            }

            result.AddRange(forms);
        }

        return result;
    }

    private static void AddClosed(Type type, HashSet<Type> closed)
    {
        if (type.IsArray || type.IsByRef || type.IsPointer)
        {
            AddClosed(type.GetElementType()!, closed);
            return;
        }

        if (!type.IsGenericType || type.ContainsGenericParameters || !closed.Add(type))
        {
            return;
        }

        foreach (var argument in type.GetGenericArguments())
        {
            AddClosed(argument, closed);
        }
    }

    private static IEnumerable<Type> Instantiations(Type definition, HashSet<Type> closed)
    {
        foreach (var form in closed)
        {
            if (form.GetGenericTypeDefinition() == definition)
            {
                yield return form;
            }
        }

        // A nested type of a generic type (a lambda cache, say) takes its outer type's arguments.
        var outer = definition.DeclaringType;
        if (outer is { IsGenericTypeDefinition: true } && definition.GetGenericArguments().Length == outer.GetGenericArguments().Length)
        {
            foreach (var form in closed)
            {
                if (form.GetGenericTypeDefinition() == outer)
                {
                    yield return definition.MakeGenericType(form.GetGenericArguments());
                }
            }
        }
    }

    // Generic caches closed only inside generated code, whose statics are made from their type
    // arguments alone: MessagePack's formatter for each stored record type.
    private static readonly HashSet<string> MadeFromTypesAlone = ["MessagePack.GeneratedMessagePackResolver+FormatterCache`1"];

    // The compiler's caches of lambdas that capture nothing and of static method groups: they
    // hold only delegates to static methods or to the cache itself.
    private static bool IsDelegateCache(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute))
        && type.GetFields(StaticFields).All(f => typeof(Delegate).IsAssignableFrom(f.FieldType) || f.FieldType == type);

    private static bool CanRead(Type type) => !type.IsPointer && !type.IsByRefLike && !type.IsFunctionPointer;

    private static string Name(Type type) => type.FullName ?? type.Name;

    private static bool IsLeaf(Type type) =>
        type.IsPrimitive || type.IsEnum || type.IsPointer || type == typeof(string) || type == typeof(decimal)
        || typeof(MemberInfo).IsAssignableFrom(type) || typeof(Assembly).IsAssignableFrom(type) || typeof(Module).IsAssignableFrom(type);

    // What the walk opens: the game's and engine's objects (and the tests' fakes they are given),
    // the standard collections, tuples and lazy values, and any value type. Weak references hold nothing.
    private static bool IsOpened(Type type) =>
        type.IsValueType
        || (type.IsGenericType && type.Namespace == "System")
        || (type.Assembly.GetName().Name?.StartsWith("Velmora", StringComparison.Ordinal) ?? false)
        || (type.Namespace?.StartsWith("System.Collections", StringComparison.Ordinal) ?? false);

    private sealed class Walk
    {
        private readonly Dictionary<object, int> _seen = new(ReferenceEqualityComparer.Instance);

        public List<string> Found { get; } = [];

        public void Forget() => _seen.Clear();

        public void Visit(object? value, string path, int depth)
        {
            if (value is null)
            {
                return;
            }

            var type = value.GetType();
            if (IsLeaf(type) || (type.IsArray && IsLeaf(type.GetElementType()!)) || value is WeakReference || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(WeakReference<>)))
            {
                return;
            }

            if (!type.IsValueType)
            {
                // Seen again nearer a static, it is walked again: deeper levels may now be reached.
                if (_seen.TryGetValue(value, out var seenAt) && seenAt <= depth)
                {
                    return;
                }

                _seen[value] = depth;
            }

            if (value is Component or SceneObject or Transform)
            {
                if (IsDead(value))
                {
                    Found.Add($"{path} → {Describe(value)}");
                }

                return;
            }

            // A live scene is its own business; an unloaded one must be empty, so it is opened.
            if (value is GameScene { IsUnloaded: false } || depth >= MaxDepth)
            {
                return;
            }

            if (value is Delegate d)
            {
                foreach (var call in d.GetInvocationList())
                {
                    Visit(call.Target, $"{path} ⇒ {call.Method.DeclaringType?.Name}.{call.Method.Name}", depth + 1);
                }

                return;
            }

            if (value is IEnumerable items && (type.IsArray || (type.Namespace?.StartsWith("System.Collections", StringComparison.Ordinal) ?? false)))
            {
                var i = 0;
                foreach (var item in items)
                {
                    Visit(item, $"{path}[{i++}]", depth + 1);
                }

                return;
            }

            if (!IsOpened(type))
            {
                return;
            }

            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var field in t.GetFields(InstanceFields))
                {
                    if (!field.FieldType.IsPrimitive && !field.FieldType.IsEnum && CanRead(field.FieldType))
                    {
                        Visit(field.GetValue(value), $"{path}.{field.Name}", depth + 1);
                    }
                }
            }
        }

        private static string Describe(object value) => value switch
        {
            Component c => $"{c.GetType().Name} on '{c.GameObject.Name}' of scene '{c.GameObject.Scene.Name}'{(c.IsDestroyed ? ", destroyed" : string.Empty)}",
            SceneObject o => $"object '{o.Name}' of scene '{o.Scene.Name}'{(o.IsDestroyed ? ", destroyed" : string.Empty)}",
            Transform t => $"the transform of '{t.Owner.Name}' of scene '{t.Owner.Scene.Name}'",
            _ => value.ToString() ?? value.GetType().Name,
        };
    }
}
