using System.Reflection;

namespace Oathbound.LocalServer.Calls;

/// <summary>The server's functions by name: every handler of this assembly, then the extra ones given.</summary>
public sealed class CallRegistry
{
    private readonly Dictionary<string, ServerCall> _byName = new(StringComparer.Ordinal);

    public CallRegistry(IEnumerable<ServerCall>? extra = null)
    {
        foreach (var type in typeof(CallRegistry).Assembly.GetTypes())
        {
            if (type.IsAbstract || !typeof(ServerCall).IsAssignableFrom(type))
                continue;
            if (type.GetConstructor(BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) == null)
                continue;
            var call = (ServerCall)Activator.CreateInstance(type)!;
            if (!_byName.TryAdd(call.Name, call))
                throw new InvalidOperationException($"Two handlers answer \"{call.Name}\".");
        }
        // Extra handlers (tests, tools) replace built-in ones of the same name.
        foreach (var call in extra ?? Array.Empty<ServerCall>())
            _byName[call.Name] = call;
    }

    public ServerCall? Find(string name) => _byName.GetValueOrDefault(name);

    public IEnumerable<ServerCall> All => _byName.Values;
}
