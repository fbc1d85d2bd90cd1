/*
 * Keeps shared objects under a key of contract type and optional id, and hands them out on request
 * or into [Inject] members. Binding stores either a finished instance or a factory, and a key can
 * be taken once across both. Resolve<T> and Inject both end in the private Resolve, which turns a
 * factory into a kept instance on first use. Bindings belong to one container, while the member
 * lists Inject walks are cached for the whole process.
 */
using System.Reflection;

namespace Fernwild.Engine;

/// <summary>
/// A small injection container: instances and lazily made objects bound by type and optional id,
/// delivered into fields marked [Inject].
/// </summary>
public sealed class Container
{
    private readonly Dictionary<(Type Type, string? Id), Func<object>> _factories = [];
    private readonly Dictionary<(Type Type, string? Id), object> _instances = [];
    /// <summary>
    /// Shared between containers, since a type's [Inject] members don't depend on what is bound;
    /// read and written under its own lock.
    /// </summary>
    private static readonly Dictionary<Type, MemberInfo[]> s_members = [];

    public void Bind<T>(T instance)
        where T : class => Bind(null, instance);

    public void Bind<T>(string? id, T instance)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        // The key takes T as the call states it, not the instance's runtime type: an object bound
        // as an interface isn't found under its class.
        var key = (typeof(T), id);
        if (_instances.ContainsKey(key) || _factories.ContainsKey(key))
        {
            throw new InjectionException($"{Describe(key)} is bound twice");
        }

        _instances[key] = instance;
    }

    /// <summary>Binds a factory that runs when the contract is first asked for; its result is kept.</summary>
    public void BindLazy<T>(Func<T> factory, string? id = null)
        where T : class
    {
        var key = (typeof(T), id);
        if (_instances.ContainsKey(key) || _factories.ContainsKey(key))
        {
            throw new InjectionException($"{Describe(key)} is bound twice");
        }

        _factories[key] = factory;
    }

    public bool IsBound<T>(string? id = null) => _instances.ContainsKey((typeof(T), id)) || _factories.ContainsKey((typeof(T), id));

    public T Resolve<T>(string? id = null)
        where T : class => (T)Resolve(typeof(T), id, null);

    /// <summary>Fills every [Inject] member of the target; a missing binding names the component and field.</summary>
    public void Inject(object target)
    {
        foreach (var member in MembersOf(target.GetType()))
        {
            var attribute = member.GetCustomAttribute<InjectAttribute>()!;
            var type = member is FieldInfo field ? field.FieldType : ((PropertyInfo)member).PropertyType;
            var value = Resolve(type, attribute.Id, $"{target.GetType().Name}.{member.Name}");
            if (member is FieldInfo f)
            {
                f.SetValue(target, value);
            }
            else
            {
                ((PropertyInfo)member).SetValue(target, value);
            }
        }
    }

    /// <summary>
    /// The requester only feeds the error text; it is null when code calls Resolve&lt;T&gt;
    /// directly.
    /// </summary>
    private object Resolve(Type type, string? id, string? requester)
    {
        var key = (type, id);
        if (_instances.TryGetValue(key, out var instance))
        {
            return instance;
        }

        // Taking the factory out before running it makes one that asks for its own key, directly
        // or through another factory, fail with the exception rather than recurse without end.
        if (_factories.Remove(key, out var factory))
        {
            instance = factory();
            _instances[key] = instance;
            return instance;
        }

        var who = requester is null ? "A request" : $"{requester}";
        throw new InjectionException($"{who} asks for {Describe(key)}, which nothing binds");
    }

    private static string Describe((Type Type, string? Id) key) =>
        key.Id is null ? key.Type.Name : $"{key.Type.Name} with id \"{key.Id}\"";

    private static MemberInfo[] MembersOf(Type type)
    {
        lock (s_members)
        {
            if (s_members.TryGetValue(type, out var cached))
            {
                return cached;
            }

            var found = new List<MemberInfo>();
            // Reflection on a derived type leaves out its base classes' private fields, so each
            // level is read by itself; DeclaredOnly keeps inherited members from being listed
            // again.
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                found.AddRange(t.GetFields(flags).Where(f => f.IsDefined(typeof(InjectAttribute))));
                found.AddRange(t.GetProperties(flags).Where(p => p.IsDefined(typeof(InjectAttribute)) && p.CanWrite));
            }

            return s_members[type] = found.ToArray();
        }
    }
}
